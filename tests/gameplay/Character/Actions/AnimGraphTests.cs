/*
 * Runs an AnimGraph over a one-clip controller and checks the hips yaw, arm pitch, node chain and
 * global time scale it leaves behind. Every test calls ActionRig.Build first, which also resets
 * the static TimeScaleOwner, then starts actions, loops, mask layers or controller swaps and steps
 * time with Frames or World.Tick. Clips hold one constant angle, so an angle read from a bone
 * tells which clip shows and how far a fade has gone. Frames counts steps of 1/60 s, so 12 frames
 * are 0.2 s. Most checks end in AssertIdle, which demands that only the controller and its output
 * remain.
 */
using Kerbside.Engine.Animation;
using Ztl_ThirdPerson;

namespace Kerbside.Gameplay.Tests.Character.Actions;

public sealed class AnimGraphTests : TestWorld
{
    [Fact]
    public void ActionsNestAndEachLeavesOnceEverythingAboveItHasLeft()
    {
        var rig = ActionRig.Build();
        var done = new List<string>();
        // Lower is a 0.5 s clip, 30 frames long, so it runs out while the 1 s upper action started
        // on top of it is still playing.
        var lower = rig.Graph.CrossFade(
            ActionRig.Holding("Lower", 60f, 0.5f),
            0.1f,
            true,
            0.1f,
            1f,
            null,
            () => done.Add("lower")
        );
        // 12 frames are 0.2 s, past the 0.1 s fade in, so the full 60 degrees shows before the
        // next action starts.
        Frames(12);
        Assert.Equal(60f, rig.HipsYaw, 1);
        var upper = rig.Graph.CrossFade(
            ActionRig.Holding("Upper", 20f, 1f),
            0.1f,
            true,
            0.1f,
            1f,
            null,
            () => done.Add("upper")
        );
        // The idle chain has two nodes and each action puts one more on top, so two nested actions
        // make four.
        Assert.Equal(4, rig.Chain().Count);
        Assert.Equal("Upper", rig.Graph.currentClipInfo!.clip!.Name);

        // Lower has now run 42 frames, 0.7 s, and is over its 0.5 s clip, while upper is only at
        // 0.5 s of 1 s. Lower has ended but can't complete, because its node still lies under the
        // upper one in the chain.
        Frames(30);
        Assert.True(lower.HasEnded);
        Assert.False(lower.IsComplete);
        // The first action to finish clears the shared clip record, though the upper one still plays.
        Assert.True(upper is { HasEnded: false });
        Assert.Null(rig.Graph.currentClipInfo);
        Assert.Equal(4, rig.Chain().Count);
        Assert.Equal(20f, rig.HipsYaw, 1);

        // Upper reaches 70 frames, past its 1 s, and leaves, which frees lower to leave too. The
        // total since Build is now 12 + 30 + 40 = 82 frames, the figure the last check divides by
        // 60 for the 1 s controller clip.
        Frames(40);
        // The callbacks run as the actions leave, so the order is from the top down and not the
        // order in which the clips ran out.
        Assert.Equal(["upper", "lower"], done);
        Assert.True(upper.IsComplete && lower.IsComplete);
        rig.AssertIdle();
        Assert.Equal(0f, rig.HipsYaw, 1);
        // The controller kept its own time under both actions.
        Assert.InRange(rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 82 / 60f - 0.02f, 82 / 60f + 0.02f);
    }

    [Fact]
    public void FadesFollowTheClipInfoAndAnActionWithoutBlendBackHoldsItsPose()
    {
        var rig = ActionRig.Build();
        // The clip and both fade times come from this record: 0.2 s in and 0.3 s out. The call
        // below passes null for the clip and no fade times of its own.
        var info = new AnimGraphClipInfo
        {
            clip = ActionRig.Holding("Strike", 90f, 1f),
            TranistionInAndOut = new Vector2(0.2f, 0.3f),
        };
        var weights = new List<(float Time, float Weight)>();
        // Chain()[0] is the newest node, here the action's own, and its input 1 is the action's
        // side of the blend, since input 0 leads on down to the controller.
        var strike = rig.Graph.CrossFade(
            null,
            onAnimationUpdate: (_, seconds) => weights.Add((seconds, rig.Chain()[0].GetInputWeight(1))),
            clipInfo: info
        );
        // 70 frames are 1.17 s, enough for the 1 s clip and for its node to leave.
        Frames(70);
        Assert.True(strike.IsComplete);
        // Full weight from 0.2 s until the last 0.3 s; the weight read in the update is the last frame's.
        Assert.All(weights.Where(w => w.Time > 0.25f && w.Time < 0.7f), w => Assert.Equal(1f, w.Weight, 3));
        Assert.All(weights.Where(w => w.Time < 0.18f), w => Assert.True(w.Weight < 1f));
        // The fade out loses 1/60 / 0.3, about 0.056 of weight, each frame. The last reading may
        // lag by a frame, so 0.15 leaves room for a little under three steps.
        Assert.True(weights.Last().Weight < 0.15f);
        rig.AssertIdle();

        // With transitionBack false the action completes after its 0.5 s, yet its node stays to
        // hold the pose. The chain therefore keeps three nodes, the idle two and the held one, and
        // the yaw stays at 70.
        var held = rig.Graph.CrossFade(ActionRig.Holding("Dead", 70f, 0.5f), 0.1f, transitionBack: false);
        Frames(60);
        Assert.True(held.IsComplete);
        Assert.Equal(70f, rig.HipsYaw, 1);
        Assert.Equal(3, rig.Chain().Count);
    }

    /// <summary>
    /// These names are matched by the switch in the test below, where "steady" has no arm of its
    /// own and takes the default. A new name without an arm would also run as steady.
    /// </summary>
    public static TheoryData<string> FramePatterns => ["steady", "alternating", "ragged", "stalls"];

    [Theory]
    [MemberData(nameof(FramePatterns))]
    public void EveryTimedEventFiresExactlyOnceHoweverUnevenTheFrames(string pattern)
    {
        var rig = ActionRig.Build();
        var tally = new EventTally(rig.Graph);
        var slowMotion = new SceneObject("Effects").Add<AnimationEventExamples>();
        // 0 and 1 are the edges where an exclusive comparison would lose an event. At speed 1.3 on
        // a 2 s clip a steady frame moves 0.0108 of the length, so 0.99 and 1 lie within one step
        // of each other.
        float[] times = [0f, 0.1f, 0.25f, 0.5f, 0.75f, 0.9f, 0.99f, 1f];
        var info = new AnimGraphClipInfo { clip = ActionRig.Holding("Finisher", 30f, 2f) };
        // The position in the array is also the event's number in the tally, so FiredAt[3] below
        // belongs to the event at 0.5.
        for (int i = 0; i < times.Length; i++)
            info.events.Add(tally.Event(times[i], i));
        // A finisher's slow motion must end even when a long frame jumps over its reset.
        info.events.Add(Call(slowMotion, "PlayInSlowMotion", 0.3f, Float(0.5f), Bool(false)));
        // A ragged frame can last 0.254 s, which is 0.254 x 1.3 / 2 = 0.165 of the clip before any
        // slow motion. One step can thus cross this reset together with the events at 0.9, 0.99
        // and 1.
        info.events.Add(Call(slowMotion, "ResetSlowMotion", 0.995f));
        // The end event takes the next free number, 8, which is why Counts is asked for
        // times.Length + 1 entries.
        info.onEndAnimation.Add(tally.Event(0f, times.Length));
        var play = rig.Graph.CrossFade(null, animationSpeed: 1.3f, clipInfo: info);
        // The fixed seed makes the ragged frame lengths the same on each run.
        var random = new Random(7);
        bool slowed = false;
        // The cap turns an action that never completes into a failed assertion and not an endless
        // loop. Even at 1/60 s a frame it allows 33 s for a clip of about 1.5 s.
        for (int frame = 0; frame < 2000 && !play.IsComplete; frame++)
        {
            float dt = pattern switch
            {
                "alternating" => frame % 2 == 0 ? 1f / 120f : 1f / 20f,
                "ragged" => 1f / 240f + (float)random.NextDouble() * 0.25f,
                "stalls" => frame % 20 == 19 ? 0.3f : 1f / 60f,
                _ => 1f / 60f,
            };
            World.Tick(dt);
            // The scale is back at 1 by the end, so the slow motion has to be caught while it
            // lasts. Without this flag the final check on the scale would also pass if the event
            // had never fired.
            slowed |= Time.TimeScale == 0.5f;
        }
        Assert.True(play.IsComplete);
        // A skipped event would show as 0 here and a repeated one as 2.
        Assert.Equal(Enumerable.Repeat(1, times.Length + 1), tally.Counts(times.Length + 1));
        Assert.All(tally.Characters, c => Assert.Same(rig.Body, c));
        Assert.True(slowed);
        Assert.Equal(1f, Time.TimeScale);
        if (pattern == "steady")
        {
            // Fired in the frame whose step reaches it, not before: n <= 0.5 <= n + dt x speed / length.
            float n = tally.FiredAt[3];
            // The tally reads the playback position before the step that reaches the event, so n
            // may trail 0.5 by one step at most: 1/60 x 1.3 / 2 = 0.0108. Only steady frames have
            // a fixed step to compare with.
            Assert.InRange(0.5f - n, 0f, 1f / 60f * 1.3f / 2f + 1e-4f);
        }
    }

    [Fact]
    public void AClipDrivingTheTimeScaleGivesItBackNestedOrSwitchedOff()
    {
        var rig = ActionRig.Build();
        var first = rig.Graph.CrossFade(null, clipInfo: Scaling("Slow", 0.5f, 1f));
        Frames(2);
        Assert.Equal(0.5f, Time.TimeScale);
        // The newer clip takes the time scale over while the first still wants 0.5. It is also
        // much shorter, so both the nested claim and the one beneath it have to be given up.
        var second = rig.Graph.CrossFade(null, clipInfo: Scaling("Slower", 0.25f, 0.2f));
        Frames(2);
        Assert.Equal(0.25f, Time.TimeScale);
        // 200 frames are 3.3 s. Played at their own scale the clips need 1 / 0.5 = 2 s and 0.2 /
        // 0.25 = 0.8 s.
        Frames(200);
        Assert.True(second.IsComplete && first.IsComplete);
        Assert.Equal(1f, Time.TimeScale);
        // The owner record is static, so a claim left behind would outlive this graph until
        // something reset it.
        Assert.Equal("", AnimGraph.TimeScaleOwner.Owner);

        // A curve at 0 is held at the least speed, so the clip still ends; switching the body off ends it at once.
        rig.Graph.CrossFade(null, clipInfo: Scaling("Frozen", 0f, 1f));
        // A loop and a masked layer are put on top of the frozen clip, so that switching off has
        // to clear all three kinds of playback at once.
        rig.Graph.CrossFadeAndLoop(ActionRig.Holding("Lying", 50f, 1f, loop: true));
        rig.Graph.CrossfadeAvatarMaskAnimation(ActionRig.Arm("Guard", 40f), transitionInTime: 0.1f);
        Frames(2);
        Assert.Equal(AnimGraph.MinimumSpeed, Time.TimeScale);
        // The scale is checked before another frame runs, so it has to be given back within
        // SetActive itself.
        rig.Body.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
        rig.Body.SetActive(true);
        Frames(1);
        rig.AssertIdle();
        Assert.Empty(rig.Graph.layerMixerList);
        Assert.Equal(0f, rig.HipsYaw, 1);
        // Asking for a mask again shows that the fade cut short by the switch-off doesn't block
        // later requests. With no fade time given, the full 40 degrees shows after one frame.
        rig.Graph.CrossfadeAvatarMaskAnimation(ActionRig.Arm("Guard", 40f));
        Frames(1);
        Assert.Single(rig.Graph.layerMixerList);
        Assert.Equal(40f, rig.ArmPitch, 1);
    }

    [Fact]
    public void MaskChangesAskedForTogetherAreServedOneAfterAnotherInOrder()
    {
        var rig = ActionRig.Build();
        // Three different angles, 40, 60 and 80, tell the clips apart by arm pitch alone.
        var block = ActionRig.Arm("Block", 40f);
        var flinch = ActionRig.Arm("Flinch", 60f, 0.3f, loop: false);
        var hold = ActionRig.Arm("Hold", 80f);
        // All four requests are made before any frame runs, so they have to queue. The expected
        // order is 12 frames of fade in, 12 of removal, the 18-frame flinch, then the hold's
        // 6-frame fade.
        var first = rig.Graph.CrossfadeAvatarMaskAnimation(block, Mask.Hand, false, null, 0.2f);
        var second = rig.Graph.RemoveAvatarMask(0.2f);
        var third = rig.Graph.CrossfadeAvatarMaskAnimation(flinch, Mask.UpperBody, true, null, 0.1f);
        var fourth = rig.Graph.CrossfadeAvatarMaskAnimation(hold, Mask.Hand, false, null, 0.1f);
        // Halfway through the block's 0.2 s fade the arm should be near 40 x 6 / 12 = 20 degrees.
        Frames(6);
        Assert.Single(rig.Graph.layerMixerList);
        Assert.InRange(rig.ArmPitch, 5f, 35f);
        // At 24 frames the block is long settled and its removal is finishing, so the pitch is
        // well below 40.
        Frames(18);
        Assert.False(first.IsRunning);
        Assert.InRange(rig.ArmPitch, 0f, 35f);
        // At 36 frames the flinch is about 12 frames in, past its 6-frame fade but short of its
        // 18-frame end, so its full 60 shows.
        Frames(12);
        // The flinch plays its clip through and takes its own layer out before the hold starts.
        Assert.False(second.IsRunning);
        Assert.Equal(60f, rig.ArmPitch, 1);
        Frames(60);
        Assert.False(third.IsRunning || fourth.IsRunning);
        var layer = Assert.Single(rig.Graph.layerMixerList);
        // Input 0 of a layer node carries the chain on towards the controller, so the masked clip
        // and its mask sit at index 1.
        Assert.Same(hold, ((ClipNode)layer.GetInput(1)!).Clip);
        Assert.Same(rig.Graph.handMask, layer.GetLayerMask(1));
        Assert.Equal(80f, rig.ArmPitch, 1);
        Assert.False(rig.Graph.maskAdding || rig.Graph.maskRemoving);
        Assert.Equal(0f, rig.HipsYaw, 1);

        rig.Graph.RemoveAvatarMask(0.2f, removeAllLayer: true);
        Frames(20);
        rig.AssertIdle();
    }

    [Fact]
    public void AControllerSwapFadesOverDropsTheOldChainAndEndsItsActions()
    {
        var rig = ActionRig.Build();
        var armed = new AnimatorController("Armed").AddParameter("Speed", ParameterKind.Float);
        armed.AddLayer("Base").AddState("Base", ActionRig.Holding("Armed", 45f, 1f, loop: true));
        // Both controllers declare Speed, so a value set before the swap can be looked for after
        // it.
        rig.Animator.SetFloat("Speed", 3f);
        bool completed = false;
        var action = rig.Graph.CrossFade(ActionRig.Holding("Long", 80f, 3f), OnComplete: () => completed = true);
        // The swap starts while the 3 s action is playing. The action has run only 28 frames, 0.47
        // s, when it is checked, so its end and its callback must come from the swap and not from
        // its own clip.
        rig.Graph.StartRoutine(rig.Graph.CrosseFadeOverrideController(armed, 0.3f));
        // 8 frames are 0.13 s of the 0.3 s fade, so the pose lies somewhere between the clips; the
        // later 20 frames carry it past the 18 the fade takes.
        Frames(8);
        Assert.InRange(rig.HipsYaw, 1f, 79f);
        Frames(20);
        Assert.True(completed);
        Assert.True(action.HasEnded);
        rig.AssertIdle();
        // The animator has to read from the same player as the graph, or its parameters and state
        // would belong to the controller that was dropped.
        Assert.Same(rig.Graph.playableAnimator!.Player, rig.Animator.Player);
        Assert.Same(armed, rig.Animator.controller);
        Assert.Equal(3f, rig.Animator.GetFloat("Speed"));
        Assert.Equal(45f, rig.HipsYaw, 1);

        // With no fade nothing is carried over and the swap is done within the call.
        var bare = new AnimatorController("Bare").AddParameter("Speed", ParameterKind.Float);
        bare.AddLayer("Base").AddState("Base", ActionRig.Holding("Bare", -30f, 1f, loop: true));
        rig.Graph.StartRoutine(rig.Graph.CrosseFadeOverrideController(bare, 0f));
        // No frame runs between the swap and this check, which proves that it finished inside
        // StartRoutine. The new pose still needs the one frame further down.
        rig.AssertIdle();
        Assert.Equal(0f, rig.Animator.GetFloat("Speed"));
        Frames(1);
        Assert.Equal(-30f, rig.HipsYaw, 1);
    }

    [Fact]
    public void AnActionsOwnTimingEndsForAMissingClipAndAfterAFrameThatJumpsPastItsEnd()
    {
        var rig = ActionRig.Build();
        bool completed = false;
        // With neither a clip nor a record, CrossFade still returns an action, already ended and
        // past any point asked of it, so a caller waiting on Reached isn't left hanging. Its
        // completion callback doesn't run.
        var missing = rig.Graph.CrossFade(null, OnComplete: () => completed = true);
        Assert.True(missing.HasEnded && missing.Reached(0.8f));
        Assert.Contains(World.Log.Recent, e => e.Message.Contains("no clip found"));
        Frames(2);
        Assert.False(completed);
        rig.AssertIdle();

        // One frame is 1/60 / 0.3 = 0.056 of the jab, far from 0.8. The 0.3 s tick then jumps
        // beyond its end, and both the action and the shared state must still report 0.8 as
        // reached.
        var jab = rig.Graph.CrossFade(ActionRig.Holding("Jab", 10f, 0.3f), 0.05f, true, 0.05f);
        Frames(1);
        Assert.False(jab.Reached(0.8f));
        World.Tick(0.3f);
        Assert.True(jab.Reached(0.8f));
        Assert.True(rig.Graph.currentClipStateInfo.normalizedTime >= 0.8f);
        Frames(2);
        Assert.True(jab.IsComplete);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoopHoldsUntilToldToStopThenFadesOrHoldsForItsFadeAndLeaves(bool transitionBack)
    {
        var rig = ActionRig.Build();
        var loop = rig.Graph.CrossFadeAndLoop(
            ActionRig.Holding("Lying", 60f, 1f, loop: true),
            0.2f,
            transitionBack,
            0.3f
        );
        // Two seconds are two full passes of the 1 s clip, so running out of clip doesn't end a
        // loop.
        Frames(120);
        Assert.Equal(60f, rig.HipsYaw, 1);
        Assert.True(loop.IsRunning);
        rig.Graph.StopLoopingClip = true;
        // 9 frames are half of the 0.3 s fade. Fading back gives about 60 x 0.5 = 30 degrees,
        // while without a fade the pose must still be 60.
        Frames(9);
        float midway = rig.HipsYaw;
        // 24 frames in all exceed the 18 of the fade, so in both cases the loop has left by now.
        Frames(15);
        Assert.False(loop.IsRunning);
        rig.AssertIdle();
        if (transitionBack)
            Assert.InRange(midway, 20f, 45f);
        else
            Assert.Equal(60f, midway, 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MinutesOfRandomActionsFramesAndSwitchingOffAlwaysSettleBackOnTheController(int seed)
    {
        var rig = ActionRig.Build();
        var random = new Random(seed);
        var controllers = new[] { "Fists", "Sword" }
            .Select(name =>
            {
                var c = new AnimatorController(name).AddParameter("Speed", ParameterKind.Float);
                c.AddLayer("Base").AddState("Base", ActionRig.Holding(name, 0f, 1f, loop: true));
                return c;
            })
            .ToArray();
        int completions = 0;
        // Simulated time, not real time, ends the run: the inner loop adds each dt until 180 s
        // have passed.
        for (float t = 0f; t < 180f; )
        {
            // 10 and 11 match no case, so about one round in six only lets time pass over what is
            // already playing.
            switch (random.Next(12))
            {
                case 0:
                case 1:
                case 2:
                    // Fades reach 0.2 s in and 0.3 s out while a clip may be as short as 0.2 s, so
                    // some fades are longer than their clip. One clip in ten is missing and ends
                    // without counting as a completion.
                    var info = new AnimGraphClipInfo
                    {
                        clip =
                            random.Next(10) == 0
                                ? null
                                : ActionRig.Holding("Blow", 40f, 0.2f + (float)random.NextDouble()),
                        customAnimationSpeed = random.Next(3) == 0,
                        useAsGlobalTimeScale = random.Next(2) == 0,
                        speedModifier = new ValueModifier { constant = 0.2f + (float)random.NextDouble() },
                        TranistionInAndOut = new Vector2(random.Next(3) * 0.1f, random.Next(3) * 0.15f),
                    };
                    rig.Graph.CrossFade(null, OnComplete: () => completions++, clipInfo: info);
                    break;
                case 3:
                    rig.Graph.CrossFadeAndLoop(
                        ActionRig.Holding("Down", 70f, 1f, loop: true),
                        0.2f,
                        random.Next(2) == 0
                    );
                    break;
                case 4:
                    // The flag may be raised when no loop is playing, which must not upset
                    // anything started later.
                    rig.Graph.StopLoopingClip = true;
                    break;
                case 5:
                case 6:
                    rig.Graph.CrossfadeAvatarMaskAnimation(
                        ActionRig.Arm("Guard", 40f, 0.5f, loop: random.Next(2) == 0),
                        (Mask)random.Next(3),
                        random.Next(2) == 0,
                        null,
                        0.1f
                    );
                    break;
                case 7:
                    rig.Graph.RemoveAvatarMask(0.2f, random.Next(3) == 0);
                    break;
                case 8:
                    rig.Graph.StartRoutine(
                        rig.Graph.CrosseFadeOverrideController(controllers[random.Next(2)], random.Next(3) * 0.2f)
                    );
                    break;
                case 9:
                    // Into a vehicle and out again.
                    rig.Body.SetActive(false);
                    // These frames aren't added to t, so time spent switched off doesn't use up
                    // the 180 s.
                    Frames(random.Next(1, 30));
                    rig.Body.SetActive(true);
                    break;
            }
            int frames = random.Next(1, 40);
            for (int i = 0; i < frames; i++)
            {
                // One frame in eight is a 0.25 s stall; the others last between 1/240 s and 0.0375
                // s.
                float dt = random.Next(8) == 0 ? 0.25f : 1f / 240f + (float)random.NextDouble() / 30f;
                World.Tick(dt);
                t += dt;
            }
        }
        // A loop and a non-ending mask layer would hold on by themselves, so both are told to go
        // before the wait below.
        rig.Graph.StopLoopingClip = true;
        rig.Graph.RemoveAvatarMask(0.2f, removeAllLayer: true);
        // Two nodes are the idle chain. The wait stops there, or after 600 frames, 10 s, in which
        // case AssertIdle reports what is left.
        for (int i = 0; i < 600 && rig.Chain().Count > 2; i++)
            World.Tick(1f / 60f);
        Console.WriteLine($"seed {seed}: {completions} actions completed");
        rig.AssertIdle();
        Assert.Empty(rig.Graph.layerMixerList);
        Assert.False(rig.Graph.maskAdding || rig.Graph.maskRemoving);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(rig.Graph.playableAnimator!.Player, rig.Animator.Player);
        // Guards against a run that settles only because hardly any action played.
        Assert.True(completions > 20);
    }

    /// <summary>
    /// The constant modifier becomes both the clip's speed and Time.TimeScale, so a test can read
    /// the scale back directly.
    /// </summary>
    private static AnimGraphClipInfo Scaling(string name, float scale, float length) =>
        new()
        {
            clip = ActionRig.Holding(name, 15f, length),
            customAnimationSpeed = true,
            useAsGlobalTimeScale = true,
            speedModifier = new ValueModifier { constant = scale },
        };

    /// <summary>
    /// The arguments exclude the character, which the event passes to the method first by itself.
    /// </summary>
    private static AnimationEventData Call(
        object target,
        string method,
        float at,
        params AnimationEventData.ParameterData[] arguments
    ) =>
        new()
        {
            normalizedTime = at,
            targetObject = target,
            methodName = method,
            parameters = [.. arguments],
        };

    private static AnimationEventData.ParameterData Float(float value) =>
        new() { type = ParameterType.Float, floatValue = value };

    private static AnimationEventData.ParameterData Bool(bool value) =>
        new() { type = ParameterType.Boolean, boolValue = value };

    /// <summary>Counts the calls of each numbered event and notes where playback stood at each.</summary>
    public sealed class EventTally(AnimGraph graph)
    {
        private readonly Dictionary<int, int> counts = [];

        public List<SceneObject> Characters { get; } = [];

        public Dictionary<int, float> FiredAt { get; } = [];

        /// <summary>
        /// Reached by name through the event data, with the character supplied by the event and the
        /// index taken from its integer argument.
        /// </summary>
        public void Count(SceneObject character, int index)
        {
            counts[index] = counts.GetValueOrDefault(index) + 1;
            FiredAt[index] = graph.currentClipStateInfo.normalizedTime;
            Characters.Add(character);
        }

        /// <summary>
        /// An event that never fired has no entry and is reported as 0, so the result always has n
        /// places.
        /// </summary>
        public int[] Counts(int n) => [.. Enumerable.Range(0, n).Select(i => counts.GetValueOrDefault(i))];

        public AnimationEventData Event(float at, int index) =>
            Call(
                this,
                nameof(Count),
                at,
                new AnimationEventData.ParameterData { type = ParameterType.Integer, intValue = index }
            );
    }
}
