using Kerbside.Content.Interface;
using Kerbside.Content.Models.Garage;
using Kerbside.Content.Scenes.Menu;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The menu and garage: a lit turntable on the old-town corner where the player chooses a driver, names them,
/// chooses a car and unlocks more with coins or videos, then drives into the city through the loading screen.
/// Settings, privacy, terms and quit sit at the foot of the first screen.
/// </summary>
public static class MenuScene
{
    /// <summary>The tag of the drag hint, which the garage takes away.</summary>
    public const string HintTag = "Hint";

    public static void Build(Scene scene)
    {
        LongLivedServices.Add();
        var stage = ShowroomStage.Build();
        AddGlobalEffects();
        var skin = Skin.Current;
        var loading = skin.LoadingScreen("Heading into the city", City.CityScene.BuildIndex);
        var canvas = Skin.Screen("Garage Screens");
        Ui.Image(canvas, "Shade", Place.Left(760f), ScreenArt.SideShade).raycastTarget = false;
        // The driver camera is made first, so that it is the main camera from the start; the garage's own
        // camera takes over while the driver camera is off, with the garage up.
        var driverCamera = AddDriverCamera(stage.Turntable);
        var ads = SceneAds.Add();
        SelectionScreen? characters = null;
        SceneObject? garage = null;
        var onShow = new SceneObject("Cars On Show");
        var cars = CarScreen.Build(
            canvas,
            [.. CarRange.All.Select((c, i) => ShowroomStage.AddCar(onShow.Transform, c, i))],
            loading,
            ads,
            () => BackToDrivers(garage!, characters!, driverCamera)
        );
        // The car screen is the garage: its models and camera come and go with it.
        garage = cars.Root.Owner;
        onShow.Transform.SetParent(garage.Transform);
        AddCarCamera(garage);
        AddArrival(garage, cars, ads, stage.Backing);
        // Made last, so that it is the screen the profile opens.
        characters = CharacterScreen.Build(
            canvas,
            [.. Drivers.All.Select((d, i) => ShowroomStage.AddPerson(stage.Turntable, d, i))],
            garage,
            cars,
            driverCamera
        );
        SlideIn(characters.Root.Transform.Find("Grid")!.Owner.Get<RectBox>()!, playOnAwake: true);
        MenuPanels.Add(canvas, characters.Root);
        new SceneObject("Remote Configuration Check").Add<jSonData>(j => j.jsonUrl = LaunchSettings.ConfigUrl);
    }

    private static void BackToDrivers(SceneObject garage, SelectionScreen characters, SceneObject driverCamera)
    {
        garage.SetActive(false);
        driverCamera.SetActive(true);
        characters.Helper.On_Chars_UI();
        characters.Cells[Userdata.selectedAvatar].Click();
    }

    /// <summary>The picture's global grade, which the graphics toggle switches off and on.</summary>
    private static PostVolume AddGlobalEffects() =>
        new SceneObject("Global Effects").Add<PostVolume>(v =>
        {
            v.weight = 1f;
            v.vignette = 0.35f;
            v.tint = new Color(1.04f, 1f, 0.94f); // a touch of warmth over the late sun
        });

    /// <summary>Frames a person on the turntable, and orbits when dragged; a watchdog keeps the orbit on.</summary>
    private static SceneObject AddDriverCamera(Transform turntable)
    {
        var pivot = new SceneObject("Driver View Pivot");
        pivot.Transform.Position = ShowroomStage.Centre;
        var view = new SceneObject("Driver Camera") { Tag = Camera.MainTag };
        view.Transform.Position = ShowroomStage.Centre + new Vector3(0f, 1.45f, -4.2f);
        view.Transform.LookAt(ShowroomStage.Centre + new Vector3(0f, 1.05f, 0f));
        view.Add<Camera>(c =>
        {
            c.fieldOfView = 45f;
            c.farClip = 400f;
        });
        view.Add<Engine.Audio.AudioListener>();
        var orbit = view.Add<TargetCamera>(t =>
        {
            t.target = turntable;
            t.rotationPivot = pivot.Transform;
            t.heightDelta = 1.05f;
            t.minRotationY = -10f;
            t.maxRotationY = 35f;
        });
        view.Add<ScriptEnabler>(s => s.baseBehaviour = orbit);
        return view;
    }

    /// <summary>Orbits the car on show, and turns slowly round it when left alone.</summary>
    private static void AddCarCamera(SceneObject garage)
    {
        var focus = new SceneObject("Car Focus", garage.Transform);
        focus.Transform.Position = ShowroomStage.Centre + new Vector3(0f, 0.75f, 0f);
        var view = new SceneObject("Car Camera", garage.Transform) { Tag = Camera.MainTag };
        view.Transform.Position = focus.Transform.Position + new Vector3(-3.2f, 1.4f, -5.6f);
        view.Transform.LookAt(focus.Transform.Position);
        view.Add<Camera>(c =>
        {
            c.fieldOfView = 45f;
            c.farClip = 400f;
        });
        view.Add<Engine.Audio.AudioListener>();
        view.Add<CameraRotate>(r =>
        {
            r.targetObject = focus.Transform;
            r.averageDistance = 6.6f;
            r.minDistance = 4.5f;
            r.maxDistance = 10f;
            r.yMinLimit = 2;
            r.yMaxLimit = 40;
            r.rotateOnOff = 3f;
        });
    }

    /// <summary>
    /// Each time the garage opens its grid slides in and the house banner shows until it closes, and the wall and
    /// sign behind the drivers make way, since the car's camera circles the car through them; the first time,
    /// the drag hint of the first screen is taken away, since the player has found their way round.
    /// </summary>
    private static void AddArrival(SceneObject garage, SelectionScreen cars, GameplayAds ads, SceneObject backing)
    {
        var grid = cars.Root.Transform.Find("Grid")!.Owner.Get<RectBox>()!;
        var slide = SlideIn(grid, playOnAwake: false);
        var hintRemover = new SceneObject("Hint Remover", garage.Transform, active: false);
        hintRemover.Add<TagDisabler>(t => t.tagName = HintTag);
        Vector2 home = grid.anchoredPosition;
        var opened = new EventList();
        opened.AddSceneHandler(() =>
        {
            slide.PlaySequence();
            hintRemover.SetActive(true);
            ads.ShowBanner();
            backing.SetActive(false);
        });
        var closed = new EventList();
        closed.AddSceneHandler(() =>
        {
            grid.anchoredPosition = home - new Vector2(OffScreen, 0f);
            ads.DestroyBanner();
            backing.SetActive(true);
        });
        garage.Add<stateTrigger>(s =>
        {
            s.onEnableDelay = 0.05f;
            s.onEnableEvent = opened;
            s.onDisableEvent = closed;
        });
    }

    /// <summary>Reference units a sliding panel starts to the left of its place.</summary>
    private const float OffScreen = 720f;

    private static AnimationSequence SlideIn(RectBox panel, bool playOnAwake)
    {
        Vector2 home = panel.anchoredPosition;
        var step = panel.Owner.Add<TweenSequencer>(t => t.targetPosition = new Vector3(home, 0f));
        if (playOnAwake)
            panel.anchoredPosition = home - new Vector2(OffScreen, 0f);
        return panel.Owner.Add<AnimationSequence>(a =>
        {
            a.sequencers = [step];
            a.positionDuration = 0.45f;
            a.delayBetweenSequences = 0.1f;
            a.playOnAwake = playOnAwake;
        });
    }
}
