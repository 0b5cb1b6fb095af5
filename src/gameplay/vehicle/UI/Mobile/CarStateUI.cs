/*
 * Draws the state of one vehicle on the dashboard. Initialize binds it, shows or hides the turbo
 * and boost gauges and builds the damage diagram; OnFrame then polls the vehicle and passes it to
 * the Show methods. Damage does not go through OnFrame: it arrives by event, through handlers kept
 * in ActionsDict. Uninitialize removes those handlers and the wheel icons, which Initialize itself
 * only adds.
 */
using Kerbside.Engine.UI;

namespace Nuvo;

/// <summary>
/// The car's dashboard: speed, gear, the tachometer with its colour warning, the turbo and boost gauges and the
/// driving-aid lights. It only reads the bound car.
/// </summary>
public sealed class CarStateUI : InitializePlayer
{
    public const string NeutralGear = "N";
    public const string RearGear = "R";

    /// <summary>Seconds between speed refreshes; 0 refreshes every frame.</summary>
    public float UpdateSpeedTime;
    public UiLabel? CurrentSpeedText;
    public UiLabel? CurrentGearText;
    public UiLabel? MeasurementUnits;
    public UiImage? GearCircleImage;
    public UiImage? ArrowImage;
    public Transform? ArrowRotateTransform;

    /// <summary>Degrees of the needle at zero and at full revs.</summary>
    public float ZeroRpmArrowAngle = 135f;
    public float MaxRpmArrowAnle = -135f;
    public UiImage? FillTachometrImage;
    public float ZeroRpmFill;
    public float MaxRpmFill = 0.75f;
    public Color LowRpmColor = Color.White;
    public Color MediumRpmColor = Color.Hex("#F5C542");
    public Color HighRpmColor = Color.Hex("#E5534B");

    /// <summary>Colour fades per second.</summary>
    public float ChangeColorSpeed = 10f;

    public SceneObject? TurboStateGO;
    public Transform? TurboArrowTransform;
    public float ZeroTurboAngle;
    public float MaxTurboAngle = -90f;
    public SceneObject? BoostStateGO;
    public UiImage? BoostFillImage;
    public float ZeroBoostFillAmount;
    public float MaxBoostFillAmount = 1f;
    public UiImage? ABSIcon;
    public UiImage? TCSIcon;
    public UiImage? HandbrakeIcon;

    /// <summary>The look of a wheel in the damage diagram; one copy is made per wheel and it stays hidden.</summary>
    public UiImage? WheelImageRef;
    public UiImage? EngineImage;
    public Color FullHPPartColor = Color.White;
    public Color HightHPPartColor = Color.Hex("#F5C542");
    public Color LowHPPartColor = Color.Hex("#E5534B");
    public Color DeadPartColor = Color.Hex("#5A4C42");

    /// <summary>Reference units from the diagram's centre to the farthest wheel.</summary>
    public float MaxLocalDistanceBetweenWheels = 20f;

    /// <summary>
    /// The minimum value matches no real gear and means that the label must be written anew.
    /// </summary>
    public int CurrentGear { get; private set; } = int.MinValue;
    public float UpdateSpeedTimer { get; private set; }
    public float RPMPercent { get; private set; }
    public RpmState CurrentRpmState { get; private set; } = RpmState.Low;

    /// <summary>The damage diagram's wheel icons, in the order of the car's wheels.</summary>
    public List<UiImage> WheelImages { get; } = [];

    /// <summary>The diagram's parts, each with the handler that recolours its icon as its health changes.</summary>
    public Dictionary<DamageableObject, Action<float>> ActionsDict { get; } = [];

    /// <summary>How fast a lit aid icon fades out, in alpha per second.</summary>
    private const float IconFadeSpeed = 10f;

    /// <summary>How fast the needle follows the revs, per second.</summary>
    private const float RpmFollowSpeed = 15f;

    private Color fadeFrom;
    private Color fadeTo;
    /// <summary>
    /// At 1 no fade is running, so the icons keep their own colours until the rev state first
    /// changes.
    /// </summary>
    private float fadeProgress = 1f;

    protected override void OnCreate()
    {
        bool miles = Settings.B.GameSettings.EnumMeasurementSystem == MeasurementSystem.Mile;
        if (MeasurementUnits is not null)
            MeasurementUnits.Text = miles ? "mph" : "kmh";
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
            return false;
        // The pattern is also false when Car is null, so a vehicle that is not a car shows neither
        // gauge.
        TurboStateGO?.SetActive(Car is { Engine.EnableTurbo: true });
        BoostStateGO?.SetActive(Car is { Engine.EnableBoost: true });
        // Forgetting the gear and clearing the timer makes the next frame write both labels for
        // the new vehicle, even if its gear equals the last one shown.
        CurrentGear = int.MinValue;
        UpdateSpeedTimer = 0f;
        AddWheelImages(vehicle!);
        EngineImage?.Owner.SetActive(Car?.EngineDamageableObject is not null);
        if (EngineImage is not null && Car?.EngineDamageableObject is { } engine)
            Watch(engine, EngineImage);
        return true;
    }

    public override void Uninitialize()
    {
        // Handlers go before the icons are destroyed, because each one writes to its icon whenever
        // its part's health changes.
        foreach (var (part, handler) in ActionsDict)
            part.OnChangeHealthAction -= handler;
        ActionsDict.Clear();
        foreach (var image in WheelImages)
            image.Owner.Destroy();
        WheelImages.Clear();
        base.Uninitialize();
    }

    /// <summary>Whole parts show full, dead ones dead, the rest blend from low to high by their health.</summary>
    public Color HealthColor(float health) =>
        health >= 1f ? FullHPPartColor
        : health <= 0f ? DeadPartColor
        : Color.Lerp(LowHPPartColor, HightHPPartColor, health);

    protected override void OnFrame()
    {
        if (!IsInitialized || Vehicle is null)
            return;
        ShowSpeed(Vehicle);
        // A vehicle that is not a car still gets its speed and wheel icons; the rest needs Car.
        if (Car is null)
            return;
        ShowGear(Car);
        ShowRpm(Car);
        ShowGauges(Car);
        ShowAids(Car);
    }

    // ---- private steps

    /// <summary>One icon per wheel, placed as the wheels stand seen from above.</summary>
    private void AddWheelImages(VehicleController vehicle)
    {
        if (WheelImageRef is null)
            return;
        var template = WheelImageRef.Box;
        var parent = template.Transform.Parent;
        // The farthest wheel sets the scale, so the diagram has the same reach for a short or a
        // long vehicle. With wheels at 0.8 across and 1.5 along, the distance is 1.7 and the scale
        // 20 / 1.7, about 11.8, which puts an icon about 9.4 across and 17.6 along from the
        // centre.
        float farthest = 0f;
        foreach (var wheel in vehicle.Wheels)
            farthest = Math.Max(farthest, Plan(wheel).Length());
        // If all wheels stand at the origin, or there are none, scale 0 avoids a division by zero.
        float scale = farthest > 0f ? MaxLocalDistanceBetweenWheels / farthest : 0f;
        for (int i = 0; i < vehicle.Wheels.Length; i++)
        {
            var icon = new SceneObject($"{WheelImageRef.Owner.Name}_{i}", parent);
            var box = icon.Add<RectBox>(b =>
            {
                b.anchorMin = template.anchorMin;
                b.anchorMax = template.anchorMax;
                b.pivot = template.pivot;
                b.sizeDelta = template.sizeDelta;
            });
            Vector2 plan = Plan(vehicle.Wheels[i]) * scale;
            box.anchoredPosition = template.anchoredPosition + new Vector2(plan.X, -plan.Y); // screen y runs down
            var image = icon.Add<UiImage>(i => i.sprite = WheelImageRef.sprite);
            WheelImages.Add(image);
            Watch(vehicle.Wheels[i], image);
        }
        WheelImageRef.Owner.SetActive(false);
    }

    /// <summary>
    /// Height (Y) is dropped: X runs across the vehicle and Z along it.
    /// </summary>
    private static Vector2 Plan(Wheel wheel) => new(wheel.LocalPositionOnAwake.X, wheel.LocalPositionOnAwake.Z);

    /// <summary>Colours the part's icon by its health now and on every change of it.</summary>
    private void Watch(DamageableObject part, UiImage icon)
    {
        // The event's argument is ignored and the health read from the part, which is why the
        // handler can be called below with a dummy 0 to paint the first colour.
        Action<float> handler = _ => icon.color = HealthColor(part.HealthPercent);
        part.OnChangeHealthAction += handler;
        // The same delegate is kept because Uninitialize can only unsubscribe with it; a new
        // lambda would not match.
        ActionsDict[part] = handler;
        handler(0f);
    }

    private void ShowSpeed(VehicleController vehicle)
    {
        // With UpdateSpeedTime at 0 the timer is at or below zero on each frame, so the speed is
        // always refreshed.
        UpdateSpeedTimer -= Time.DeltaTime;
        if (UpdateSpeedTimer > 0f)
            return;
        UpdateSpeedTimer = UpdateSpeedTime;
        if (CurrentSpeedText is not null)
            CurrentSpeedText.SetNumber((long)MathF.Round(vehicle.SpeedInHour));
    }

    private void ShowGear(CarController car)
    {
        if (CurrentGearText is null)
            return;
        if (car.InChangeGear)
        {
            CurrentGearText.Text = NeutralGear;
            CurrentGear = int.MinValue; // shows the new gear once the shift ends
            return;
        }
        // The text is rewritten only when the gear differs from the one shown.
        if (car.CurrentGear == CurrentGear)
            return;
        CurrentGear = car.CurrentGear;
        CurrentGearText.Text = GearText(CurrentGear);
    }

    private void ShowRpm(CarController car)
    {
        // Without a positive MaxRPM the needle goes to its zero position instead of dividing by
        // zero.
        float target = car.MaxRPM > 0f ? car.EngineRPM / car.MaxRPM : 0f;
        // Closes a share of the remaining gap each frame. At 60 frames a second the share is 15 /
        // 60 = 0.25, so a jump from 0 to 0.8 shows 0.2, then 0.35. The clamp keeps a frame longer
        // than 1/15 second from overshooting.
        RPMPercent = Mathx.Lerp(RPMPercent, target, Mathx.Clamp01(Time.DeltaTime * RpmFollowSpeed));
        float t = Mathx.Clamp01(RPMPercent);
        // With the default angles, half revs give 0 degrees, midway between 135 and -135.
        if (ArrowRotateTransform is not null)
            ArrowRotateTransform.LocalRotation = Rotation.Euler(
                0f,
                0f,
                Mathx.Lerp(ZeroRpmArrowAngle, MaxRpmArrowAnle, t)
            );
        if (FillTachometrImage is not null)
            FillTachometrImage.fillAmount = Mathx.Clamp01(Mathx.Lerp(ZeroRpmFill, MaxRpmFill, t));

        // Taken from the raw revs, not from the smoothed RPMPercent, so the colour can change
        // before the needle gets there.
        var state = StateOf(car.EngineRPM, car.Engine.CutOffRPM);
        if (state != CurrentRpmState)
        {
            CurrentRpmState = state;
            // Starting from the colour now on the label lets a change in mid-fade carry on without
            // a jump. The gear label, circle and needle share this one fade.
            fadeFrom = CurrentGearText?.color ?? Color.White;
            fadeTo = ColorOf(state);
            fadeProgress = 0f;
        }
        if (fadeProgress < 1f)
        {
            // At the default speed of 10 a fade lasts 0.1 second. The clamp makes the last step
            // land on exactly 1, which writes the final colour and ends the fade.
            fadeProgress = Mathx.Clamp01(fadeProgress + Time.DeltaTime * ChangeColorSpeed);
            var color = Color.Lerp(fadeFrom, fadeTo, fadeProgress);
            if (CurrentGearText is not null)
                CurrentGearText.color = color;
            if (GearCircleImage is not null)
                GearCircleImage.color = color;
            if (ArrowImage is not null)
                ArrowImage.color = color;
        }
    }

    private void ShowGauges(CarController car)
    {
        if (car.Engine.EnableTurbo && TurboArrowTransform is not null)
        {
            float angle = Mathx.Lerp(ZeroTurboAngle, MaxTurboAngle, Mathx.Clamp01(car.CurrentTurbo));
            TurboArrowTransform.LocalRotation = Rotation.Euler(0f, 0f, angle);
        }
        // BoostAmount on the engine is the full amount and divides the car's remaining one, so it
        // must be above zero; 1.5 left of 2 gives a share of 0.75.
        if (car.Engine.EnableBoost && BoostFillImage is not null && car.Engine.BoostAmount > 0f)
        {
            float share = Mathx.Clamp01(car.BoostAmount / car.Engine.BoostAmount);
            BoostFillImage.fillAmount = Mathx.Clamp01(Mathx.Lerp(ZeroBoostFillAmount, MaxBoostFillAmount, share));
        }
    }

    private void ShowAids(CarController car)
    {
        Light(HandbrakeIcon, car.InHandBrake);
        Light(ABSIcon, car.ABSIsActive);
        // Lit only if traction control is set on the car and is cutting in, that is, its
        // multiplier is below 1.
        Light(TCSIcon, car.Steer.TCS > 0f && car.TCSMultiplayer < 1f);
    }

    private static void Light(UiImage? icon, bool on)
    {
        if (icon is null)
            return;
        // Lights at once but fades over about 0.1 second, so an aid that works in short pulses
        // stays visible between them.
        float alpha = on ? 1f : Math.Max(0f, icon.color.A - IconFadeSpeed * Time.DeltaTime);
        icon.color = icon.color.WithAlpha(alpha);
    }

    /// <summary>"R" below zero, "N" at zero, else the gear's number.</summary>
    public static string GearText(int gear) =>
        gear < 0 ? RearGear
        : gear == 0 ? NeutralGear
        : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The margins are fixed revs below the cut-off, not shares of it. For a cut-off of 7000, above
    /// 6700 is High, above 5500 up to and including 6700 is Medium, and 5500 or less is Low.
    /// </summary>
    public static RpmState StateOf(float rpm, float cutOff) =>
        rpm > cutOff - 300f ? RpmState.High
        : rpm > cutOff - 1500f ? RpmState.Medium
        : RpmState.Low;

    private Color ColorOf(RpmState state) =>
        state switch
        {
            RpmState.High => HighRpmColor,
            RpmState.Medium => MediumRpmColor,
            _ => LowRpmColor,
        };
}
