using Kerbside.Content.Models;
using Kerbside.Content.Models.Kit;
using Kerbside.Content.Models.Traffic;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using wym;
using wym_v2;

namespace Kerbside.Content.Scenes.ShowroomHall;

/// <summary>
/// The emergency bay: a police saloon with the newer light bar (red and blue flashers, white halogens, an amber
/// beacon, take-down lamps and a directional arrow) and the siren, and an ambulance with the older bar of timed
/// groups and a turning beacon.
/// </summary>
public static class ShowroomLightBars
{
    private static readonly Color Red = Color.Hex("#FF1E12");
    private static readonly Color Blue = Color.Hex("#1430FF");
    private static readonly Color Amber = Color.Hex("#FFA41C");
    private static readonly Color White = Color.Hex("#F4F1E8");

    /// <summary>Where the saloon's and the van's roofs are highest along their length, metres from the middle.</summary>
    private const float SaloonRoofZ = -0.3f;
    private const float VanRoofZ = 0.9f;

    /// <summary>Emission gain of a lit lamp, well over white so it reads as a light in the sun.</summary>
    private const float LampGlow = 1.7f;

    // Milliseconds. Six phases each, so a cycle turns the lamp over an even number of times and repeats exactly;
    // the red pair flashes in the first half of each 0.8 s, the blue pair in the second.
    private static readonly float[] RedDouble = [100f, 80f, 80f, 80f, 460f, 0f];
    private static readonly float[] BlueDouble = [500f, 80f, 80f, 80f, 60f, 0f];
    private static readonly float[] Quick = [120f, 120f];
    private static readonly float[] Slow = [500f, 500f];

    public static WYM_V2_VehicleController AddPoliceCar(Transform parent, Vector3 at, float yaw)
    {
        var (car, bar, roof) = Parked(
            parent,
            TrafficCars.Saloon,
            Color.Hex("#1E2633"),
            "Police Car",
            at,
            yaw,
            SaloonRoofZ,
            new Vector3(1.5f, 0.08f, 0.36f),
            Materials.Lit("Bar Base", Palette.Trim, smoothness: 0.5f)
        );
        Flasher(bar, "Red Flasher", new Vector3(-0.56f, 0.1f, 0f), Red, WYMLightType.led, RedDouble, Quick, Slow);
        Flasher(
            bar,
            "Left Halogen",
            new Vector3(-0.26f, 0.1f, 0f),
            White,
            WYMLightType.halogen,
            BlueDouble,
            Quick,
            Slow
        );
        Beacon(bar, new Vector3(0f, 0.08f, 0f));
        Flasher(
            bar,
            "Right Halogen",
            new Vector3(0.26f, 0.1f, 0f),
            White,
            WYMLightType.halogen,
            RedDouble,
            Quick,
            Slow
        );
        Flasher(bar, "Blue Flasher", new Vector3(0.56f, 0.1f, 0f), Blue, WYMLightType.led, BlueDouble, Quick, Slow);

        var takeDown = Group(car, "Take-down Lamps", new Vector3(0f, roof + 0.09f, SaloonRoofZ + 0.16f));
        foreach (float x in new[] { -0.34f, 0.34f })
            Flasher(takeDown, "Take-down", new Vector3(x, 0f, 0f), White, WYMLightType.led, [1000f]).IsSteadyBurn =
                true;
        var arrow = Group(car, "Directional Arrow", new Vector3(0f, roof + 0.1f, SaloonRoofZ - 0.1f));
        for (int i = 0; i < 4; i++)
        {
            float left = i * 150f,
                right = (3 - i) * 150f;
            Flasher(
                arrow,
                "Arrow",
                new Vector3(-0.3f + i * 0.2f, 0f, 0f),
                Amber,
                WYMLightType.led,
                [left, 150f, 600f - left, 0f],
                [right, 150f, 600f - right, 0f],
                [300f, 300f]
            )
                .Lights[0]
                .Transform.LocalScale = new Vector3(0.7f, 0.5f, 0.5f);
        }

        bar.Add<AudioSource>(s =>
        {
            s.clip = SoundBank.Get(SoundBank.Click);
            s.volume = 0.6f;
        });
        var controller = bar.Add<WYM_V2_VehicleController>(c =>
        {
            c.LightsKey = Keys.LightBarMode;
            c.TakeDownKey = Keys.LightBarTakeDown;
            c.DirectionalKey = Keys.LightBarDirectional;
            c.TakeDownParent = takeDown;
            c.DirectionalParent = arrow;
        });
        AddSiren(car);
        return controller;
    }

    public static vehicle_light_system AddAmbulance(Transform parent, Vector3 at, float yaw)
    {
        var (van, bar, _) = Parked(
            parent,
            TrafficCars.Van,
            Color.Hex("#F2F2EE"),
            "Ambulance",
            at,
            yaw,
            VanRoofZ,
            new Vector3(1.7f, 0.08f, 0.38f),
            Materials.Lit("Old Bar Base", Color.Hex("#C9CCD1"), smoothness: 0.4f)
        );
        TimedGroup(bar, "Left Lamp", new Vector3(-0.55f, 0.1f, 0f), Red, delay: 0f);
        TimedGroup(bar, "Right Lamp", new Vector3(0.55f, 0.1f, 0f), Red, delay: 0.25f);
        var beacon = new SceneObject("Beacon", bar.Transform);
        beacon.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        Mesh(
            beacon,
            "Beacon Dome",
            Primitives.Cylinder(0.12f, 0.16f, 16),
            Materials.Glass("Beacon Glass", Color.Hex("#1C2B52"))
        );
        var reflector = Lamp(
            beacon,
            "Beacon Lamp",
            new Vector3(0.07f, 0.02f, 0f),
            Blue,
            new Vector3(0.06f, 0.14f, 0.16f)
        );
        var spot = Beam(reflector, Blue, LightKind.Spot, Rotation.Euler(0f, 90f, 0f));
        beacon.Add<wym_lightgroup_new>(g =>
        {
            g.type = light_types.rotator;
            g.patternA = [900f, 100f];
            g.Lights = [reflector];
            g.PhysicalLight = spot;
            g.RotateSpeed = 1.5f;
        });
        return bar.Add<vehicle_light_system>(s => s.turnOn = Keys.OldLightBar);
    }

    /// <summary>
    /// A parked vehicle with a bar's base on its roof at <paramref name="roofZ"/>, and the bar's object above it.
    /// The base belongs to the vehicle, not to the bar: every child of a bar is one of its heads or groups.
    /// </summary>
    private static (SceneObject Vehicle, SceneObject Bar, float Roof) Parked(
        Transform parent,
        TrafficCarKind kind,
        Color paint,
        string name,
        Vector3 at,
        float yaw,
        float roofZ,
        Vector3 baseSize,
        Material baseMaterial
    )
    {
        var vehicle = TrafficCars.BuildShowpiece(parent, kind, paint, out float roof);
        vehicle.Name = name;
        vehicle.Transform.Position = at;
        vehicle.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        Mesh(vehicle, "Bar Base", Primitives.Box(baseSize, 0.02f), baseMaterial).Transform.LocalPosition = new Vector3(
            0f,
            roof + 0.02f,
            roofZ
        );
        var bar = new SceneObject(name + " Light Bar", vehicle.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, roof, roofZ);
        return (vehicle, bar, roof);
    }

    private static void AddSiren(SceneObject car)
    {
        var output = car.Add<AudioSource>(s =>
        {
            s.loop = true;
            s.volume = 0.55f;
        });
        car.Add<QRB_SirenControl>(s =>
        {
            s.sirenOutput = output;
            s.Horn = SirenSounds.Horn;
            s.Man = SirenSounds.Manual(false);
            s.Man_Rumble = SirenSounds.Manual(true);
            s.Wail = SirenSounds.Wail(false);
            s.Wail_Rumble = SirenSounds.Wail(true);
            s.Yelp = SirenSounds.Yelp(false);
            s.Yelp_Rumble = SirenSounds.Yelp(true);
            s.Prty = SirenSounds.Party(false);
            s.Prty_Rumble = SirenSounds.Party(true);
            s.yelpAutoInterval = new Vector2(3f, 6f);
            s.wailAutoInterval = new Vector2(6f, 10f);
            s.prtyAutoInterval = new Vector2(2f, 4f);
            s.Horn_Key = Keys.SirenHorn;
            s.Man_Key = Keys.SirenManual;
            s.Wail_Key = Keys.SirenWail;
            s.Yelp_Key = Keys.SirenYelp;
            s.Prty_Key = Keys.SirenParty;
            s.Rumble_Key = Keys.SirenRumble;
        });
    }

    private static SceneObject Group(SceneObject car, string name, Vector3 at)
    {
        var group = new SceneObject(name, car.Transform);
        group.Transform.LocalPosition = at;
        return group;
    }

    /// <summary>A head with its dark lens always shown and its lit lamp switched by the flasher.</summary>
    private static WYM_V2_LightController_Flasher Flasher(
        SceneObject parent,
        string name,
        Vector3 at,
        Color colour,
        WYMLightType type,
        params float[][] patterns
    )
    {
        var head = new SceneObject(name, parent.Transform);
        head.Transform.LocalPosition = at;
        var size = new Vector3(0.3f, 0.12f, 0.3f);
        var lamp = LensAndLamp(head, colour, size);
        if (colour != White && colour != Amber)
            Beam(lamp, colour, LightKind.Point, Quaternion.Identity);
        return head.Add<WYM_V2_LightController_Flasher>(f =>
        {
            f.Type = type;
            f.Lights = [lamp];
            f.patternA = patterns.ElementAtOrDefault(0) ?? [];
            f.patternB = patterns.ElementAtOrDefault(1) ?? [];
            f.patternC = patterns.ElementAtOrDefault(2) ?? [];
            f.EmissiveColor = colour * LampGlow;
            // A halogen glows up over a tenth of a second and dies away a little slower.
            f.MaxEmission = 1f;
            f.fadeMultiplier = 10f;
            f.MaxSpotIntensity = 2f;
            f.spotFadeMultiplier = 20f;
        });
    }

    /// <summary>The amber beacon in the middle of the bar: a reflector turning inside a clear dome.</summary>
    private static void Beacon(SceneObject bar, Vector3 at)
    {
        var head = new SceneObject("Beacon", bar.Transform);
        head.Transform.LocalPosition = at;
        Mesh(
            head,
            "Dome",
            Primitives.Cylinder(0.09f, 0.14f, 16),
            Materials.Glass("Beacon Glass", Color.Hex("#3A2A12"))
        );
        var pivot = new SceneObject("Pivot", head.Transform);
        var lights = new SceneObject("Lights", pivot.Transform);
        var lamp = Lamp(lights, "Beacon Lamp", new Vector3(0.05f, 0.02f, 0f), Amber, new Vector3(0.04f, 0.1f, 0.12f));
        Beam(lamp, Amber, LightKind.Spot, Rotation.Euler(0f, 90f, 0f));
        head.Add<WYM_V2_LightController_Rotator>(r => r.RotateSpeed = 420f);
    }

    /// <summary>An older timed group: a lamp shown for a quarter second, then hidden for a quarter.</summary>
    private static void TimedGroup(SceneObject bar, string name, Vector3 at, Color colour, float delay)
    {
        var group = new SceneObject(name, bar.Transform);
        group.Transform.LocalPosition = at;
        var size = new Vector3(0.36f, 0.12f, 0.3f);
        var lamp = LensAndLamp(group, colour, size);
        var light = Beam(lamp, colour, LightKind.Point, Quaternion.Identity);
        group.Add<wym_lightgroup>(g =>
        {
            g.delay = delay;
            g.on_time = 0.25f;
            g.off_time = 0.25f;
            g.lights = [lamp];
            g.physical_light = light;
        });
    }

    /// <summary>A dim lens always shown, and inside it the lit lamp that is switched, off to begin with.</summary>
    private static SceneObject LensAndLamp(SceneObject parent, Color colour, Vector3 size)
    {
        Mesh(
            parent,
            "Lens",
            Primitives.Box(size * 0.98f, 0.02f),
            Materials.Lit("Lens", Color.Lerp(colour, Palette.Trim, 0.7f), smoothness: 0.8f)
        );
        return Lamp(parent, "Lamp", Vector3.Zero, colour, size);
    }

    private static SceneObject Lamp(SceneObject parent, string name, Vector3 at, Color colour, Vector3 size)
    {
        var lamp = Mesh(parent, name, Primitives.Box(size, 0.02f), Materials.Glow(name, colour, LampGlow));
        lamp.Transform.LocalPosition = at;
        lamp.SetActive(false);
        return lamp;
    }

    private static Light Beam(SceneObject lamp, Color colour, LightKind kind, Quaternion facing)
    {
        var beam = new SceneObject("Beam", lamp.Transform);
        beam.Transform.LocalRotation = facing;
        return beam.Add<Light>(l =>
        {
            l.kind = kind;
            l.color = colour;
            l.intensity = 4f;
            l.range = kind == LightKind.Spot ? 14f : 6f;
            l.spotAngle = 40f;
        });
    }

    private static SceneObject Mesh(SceneObject parent, string name, MeshBuilder mesh, Material material)
    {
        var o = mesh.CreateObject(name, parent.Transform, material);
        o.Get<MeshRenderer>()!.castShadows = false;
        return o;
    }
}
