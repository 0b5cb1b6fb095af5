/*
 * Checks the data behind an action: the clip record with its defaults and speed modifier, the
 * typed arguments of an animation event, and the way an event finds and calls its handler. Most
 * event tests build an AnimationEventData and pass it through Fire to InvokeCustomAnimationEvent,
 * with Recorder as the handler that notes what arrived. The remaining tests call the ready-made
 * slow motion, camera and effect handlers directly and read the result from the time scale, the
 * camera controller or the scene.
 */
using Kerbside.Engine.Animation;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Actions;

public sealed class ClipInfoAndEventTests : TestWorld
{
    [Fact]
    public void ARecordReadsItsClipAndAFreshlyLoadedOneTakesItsDefaults()
    {
        // A record without a clip still answers, with length 0 and 30 frames a second, and
        // converts to a null clip. Converting a null record gives null too and doesn't throw.
        var empty = new AnimGraphClipInfo();
        Assert.Equal(0f, empty.length);
        Assert.Equal(30f, empty.frameRate);
        Assert.Null((AnimationClip?)empty);
        Assert.Null((AnimationClip?)(AnimGraphClipInfo?)null);
        var clip = new AnimationClip("Kick", 1.25f, false) { FrameRate = 24f };
        var kick = new AnimGraphClipInfo { clip = clip };
        Assert.Equal(1.25f, kick.length);
        Assert.Equal(24f, kick.frameRate);
        Assert.Same(clip, (AnimationClip?)kick);

        // OnLoaded without an earlier OnSaving treats the record as fresh and overwrites even
        // values that were set: gravity goes back on, the fades to 0.2 s and the speed to 1.
        var loaded = new AnimGraphClipInfo { useGravity = false, TranistionInAndOut = Vector2.Zero };
        loaded.speedModifier.constant = 0f;
        loaded.OnLoaded();
        Assert.True(loaded.useGravity);
        Assert.Equal(new Vector2(0.2f, 0.2f), loaded.TranistionInAndOut);
        Assert.Equal(1f, loaded.speedModifier.GetValue());
        Assert.Equal(-2f, loaded.gravityModifier.defaultCurveRect.Y);
        var saved = new AnimGraphClipInfo { useGravity = false };
        // Once a record has been through OnSaving, loading respects what it holds, so a deliberate
        // false survives.
        saved.OnSaving();
        saved.OnLoaded();
        Assert.False(saved.useGravity);
    }

    /// <summary>
    /// The curve rows keep the constant at 2.5 to show that it is ignored; an untouched curve gives
    /// 1 at the start, the middle and the end. A kind that is neither constant nor curve also gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(ModifierType.Constant, 2.5f, 0.3f, 2.5f)]
    [InlineData(ModifierType.Curve, 2.5f, 0f, 1f)]
    [InlineData(ModifierType.Curve, 2.5f, 0.7f, 1f)]
    [InlineData(ModifierType.Curve, 2.5f, 1f, 1f)]
    [InlineData((ModifierType)7, 2.5f, 0.5f, 1f)]
    public void AModifierIsItsConstantItsCurveOrOne(ModifierType kind, float constant, float at, float expected) =>
        Assert.Equal(expected, new ValueModifier { currentModifierType = kind, constant = constant }.GetValue(at), 4);

    [Fact]
    public void EachArgumentKindGivesItsOwnField()
    {
        var settings = new CameraSettings();
        var holder = new SceneObject("Holder");
        // Every field listed here is filled at once, so changing only the type shows whether
        // GetValue picks the right one. Material is left unset and 40 has no field, so both give
        // null.
        var values = new AnimationEventData.ParameterData
        {
            intValue = 3,
            floatValue = 0.5f,
            stringValue = "hit",
            boolValue = true,
            vector3Value = Vectors.Up,
            sceneObjectValue = holder,
            humanBodyBoneValue = HumanBone.RightHand,
            layerMaskValue = 1 << 21,
            cameraSettings = settings,
        };
        (ParameterType Kind, object? Value)[] expected =
        [
            (ParameterType.Integer, 3),
            (ParameterType.Float, 0.5f),
            (ParameterType.String, "hit"),
            (ParameterType.Boolean, true),
            (ParameterType.Vector3, Vectors.Up),
            (ParameterType.SceneObject, holder),
            (ParameterType.HumanBodyBone, HumanBone.RightHand),
            (ParameterType.LayerMask, 1 << 21),
            (ParameterType.CameraSettings, settings),
            (ParameterType.Material, null),
            ((ParameterType)40, null),
        ];
        foreach (var (kind, value) in expected)
        {
            values.type = kind;
            Assert.Equal(value, values.GetValue());
        }
    }

    [Fact]
    public void AnEventCallsItsTargetWithTheCharacterFirstAndSurvivesBadCalls()
    {
        // The recorder's notes are static and outlive a test, so they are cleared before anything
        // is counted.
        Recorder.Calls.Clear();
        Recorder.LastInstance = null;
        var character = new SceneObject("Fighter");
        var target = new SceneObject("Target").Add<Recorder>();
        Fire(
            character,
            new AnimationEventData
            {
                targetObject = target,
                methodName = "Note",
                parameters = [Text("a")],
            }
        );
        Assert.Equal(["Fighter a"], Recorder.Calls);

        // Too few arguments, a handler that throws, no method, no target, no name: nothing reaches the clip.
        Fire(character, new AnimationEventData { targetObject = target, methodName = "Note" });
        // Fail takes only the character, so this call gets through to the method and throws there;
        // the call before it stops for want of an argument.
        Fire(character, new AnimationEventData { targetObject = target, methodName = "Fail" });
        Fire(character, new AnimationEventData { targetObject = target, methodName = "Missing" });
        Fire(character, new AnimationEventData { methodName = "Note", parameters = [Text("b")] });
        Fire(character, new AnimationEventData { targetObject = target, parameters = [Text("c")] });
        Assert.Equal(["Fighter a"], Recorder.Calls);
        // Only the call to Missing is reported this way, so the message appears exactly once among
        // the five bad calls.
        Assert.Single(World.Log.Recent, e => e.Message == "Method not found.");

        // A named component type gets a fresh instance on a throwaway object, unless the target itself is meant.
        Fire(character, Named(target, nameof(Recorder), false));
        Assert.NotSame(target, Recorder.LastInstance);
        // The fresh instance is gone once the event returns, whether the component itself or its
        // owner is the one marked destroyed.
        Assert.True(Recorder.LastInstance!.IsDestroyed || Recorder.LastInstance.Owner.IsDestroyed);
        Fire(character, Named(target, nameof(Recorder), true));
        Assert.Same(target, Recorder.LastInstance);

        // A type that is nowhere is reported each time it is asked for, and the target itself is called.
        int warnings = World.Log.Count(LogLevel.Warning);
        // The same unknown name is fired twice and has to add two warnings, so a failed search
        // mustn't silence the next one.
        Fire(character, Named(target, "NoSuchHandler", false));
        Fire(character, Named(target, "NoSuchHandler", false));
        Assert.Same(target, Recorder.LastInstance);
        Assert.Equal(warnings + 2, World.Log.Count(LogLevel.Warning));
        Assert.Contains(World.Log.Recent, e => e.Message == "Type 'NoSuchHandler' not found in any loaded assembly.");
        // The simple name is enough, although Recorder is nested inside this test class.
        Assert.Same(typeof(Recorder), TypeCache.FindTypeByName(nameof(Recorder)));
    }

    /// <summary>
    /// An expected 1 means that the call left the time scale alone. With lastOnly set, two enemies
    /// are too many and none is too few; without it the count doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0.3f)]
    [InlineData(true, 1, 0.3f)]
    [InlineData(true, 2, 1f)]
    [InlineData(true, 0, 1f)]
    public void SlowMotionForTheLastEnemyWaitsForExactlyOneInRange(bool lastOnly, int enemies, float expected)
    {
        var examples = new SceneObject("Effects").Add<AnimationEventExamples>();
        // The enemy count comes from a static hook, which is why it is set to null again at the
        // end.
        AnimationEventExamples.EnemiesInRange = () => enemies;
        examples.PlayInSlowMotion(new SceneObject("Player"), 0.3f, lastOnly);
        Assert.Equal(expected, Time.TimeScale);
        // The reset also runs in the rows where nothing was slowed, and must leave the scale at 1
        // there.
        examples.ResetSlowMotion(new SceneObject("Player"));
        Assert.Equal(1f, Time.TimeScale);
        AnimationEventExamples.EnemiesInRange = null;
    }

    [Fact]
    public void CameraAndEffectHandlersReachTheCharactersCameraAndHand()
    {
        var view = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        view.Add<Camera>();
        var orbit = view.Add<CameraController>();
        var rig = ActionRig.Build();
        rig.Body.Add<PlayerController>();
        var examples = new SceneObject("Effects").Add<AnimationEventExamples>();
        var close = new CameraSettings { distance = 1.2f };
        examples.ChangeCamera(rig.Body, close);
        Assert.Same(close, orbit.customSettings);
        examples.ResetCamera(rig.Body);
        Assert.Null(orbit.customSettings);

        // The body is moved away from the origin and given a frame, so an effect spawned at the
        // origin and not at the hand would fail the position check.
        rig.Body.Transform.Position = new Vector3(4f, 0f, 2f);
        Frames(1);
        var spark = new Template("Spark", parent => new SceneObject("Spark", parent));
        examples.PlayEffect(rig.Body, spark, HumanBone.RightHand);
        var copy = World.Find("Spark");
        Assert.NotNull(copy);
        Assert.Equal(rig.Animator.GetBoneTransform(HumanBone.RightHand)!.Position, copy.Transform.Position);
        // Nothing here removes the spark, so it has to go by itself within 130 frames, about 2.2
        // s.
        Frames(130);
        Assert.Null(World.Find("Spark"));
    }

    private static void Fire(SceneObject character, AnimationEventData data) =>
        data.InvokeCustomAnimationEvent(character);

    private static AnimationEventData.ParameterData Text(string text) =>
        new() { type = ParameterType.String, stringValue = text };

    /// <summary>
    /// With itself true the event calls the target given; with false it looks up the named type and
    /// calls a new instance of it.
    /// </summary>
    private static AnimationEventData Named(object target, string type, bool itself) =>
        new()
        {
            targetObject = target,
            methodName = "Note",
            targetName = type,
            isSceneObject = itself,
            parameters = [Text("named")],
        };

    /// <summary>A handler that notes its calls, and which instance took each.</summary>
    public sealed class Recorder : Component
    {
        /// <summary>
        /// Static because the instance that takes a call may be a temporary one the test has no
        /// other way to reach.
        /// </summary>
        public static List<string> Calls = [];
        public static Recorder? LastInstance;

        public void Note(SceneObject character, string text)
        {
            LastInstance = this;
            // Calls made through Named are left out of the list and are followed through
            // LastInstance alone.
            if (text != "named")
                Calls.Add(character.Name + " " + text);
        }

        public void Fail(SceneObject character) => throw new InvalidOperationException("handler fault");
    }
}
