using System.Diagnostics;
using Kerbside.Content.Clips;
using Kerbside.Content.Models.Humanoid;
using Kerbside.Engine.Animation;
using Xunit.Abstractions;

namespace Kerbside.Engine.Tests.Animation;

/// <summary>Forty people walking, running and idling in one frame: time and memory the animation pass takes.</summary>
public sealed class AnimationCostTests(ITestOutputHelper output) : TestWorld
{
    [Fact]
    public void FortyHumanoidsAllocateNothing()
    {
        var controller = HumanoidClips.LocomotionController();
        var animators = new List<Animator>();
        for (int i = 0; i < 40; i++)
        {
            var skeleton = HumanoidSkeleton.For(1.6f + i % 5 * 0.08f, (HumanoidBuild)(i % 3));
            var person = new SceneObject($"Person {i}");
            person.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            var bones = skeleton.CreateBones(person.Transform);
            var animator = person.Add<Animator>(a =>
            {
                a.controller = controller;
                a.bones = bones;
                a.skeleton = skeleton;
                a.applyRootMotion = true;
            });
            // Between clips, so two are blended, with feet IK on for some.
            animator.SetFloat("moveAmount", i % 4 * 0.45f + 0.1f);
            if (i % 2 == 0)
            {
                animator.SetIKPosition(
                    AvatarIKGoal.LeftFoot,
                    person.Transform.Position + new Vector3(-0.1f, 0.1f, 0.1f)
                );
                animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 0.5f);
            }
            animators.Add(animator);
        }
        var system = World.GetSystem<AnimationSystem>()!;
        // Warm up: scratch poses grow, receivers bind, and the runtime has time to finish optimising the code.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 200; i++)
                system.Animate(1f / 60f);
            Thread.Sleep(250);
        }
        // Three batches; the quietest one counts, since other work on the machine only ever adds time.
        const int Measured = 200;
        var times = new double[Measured];
        double best = double.MaxValue;
        long allocated = 0;
        for (int batch = 0; batch < 3; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Measured; i++)
            {
                long start = Stopwatch.GetTimestamp();
                system.Animate(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            best = Math.Min(best, times[Measured / 2]);
            output.WriteLine(
                $"batch {batch}: median {times[Measured / 2]:0.000} ms, p90 {times[Measured * 9 / 10]:0.000} ms"
            );
        }
        output.WriteLine($"40 humanoids: median {best:0.000} ms a frame, {allocated} bytes over {3 * Measured} frames");
        Assert.Equal(0, allocated);
    }
}
