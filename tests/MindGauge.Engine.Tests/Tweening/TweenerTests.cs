/*
 * Checks tween timing, easing curves and lifetime by stepping a scene harness with chosen frame
 * lengths. Tweens are started through the runtime's Tweens, and the harness advances them; the
 * tests then read the object's local transform. Some tweens are started from a sequence step,
 * which shows which moment they count from. End positions are compared exactly, whereas values on
 * the way get a tolerance.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Tests.Fixtures;
using MindGauge.Engine.Tweening;

namespace MindGauge.Engine.Tests.Tweening;

public sealed class TweenerTests
{
    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.ElasticInOut)]
    public void TweensLandExactlyOnTheirTargetAndEnd(Easing easing)
    {
        SceneObject target = null!;
        using var harness = EngineFixture.Open(scene => target = scene.CreateObject("T"));
        target.LocalScale = Vector3.Zero;
        var tweens = harness.Runtime.Tweens;
        tweens.ScaleLocal(target, Vector3.One, 0.75f, easing);
        tweens.MoveLocal(target, new Vector3(0f, 296f, 0f), 0.5f, easing);
        tweens.RotateToAngle(target, -90f, 0.75f, easing);

        // At 37 frames per second neither 0.5 s nor 0.75 s falls on a frame, so the last update
        // overshoots the end and must still give the exact target.
        harness.Run(0.8f, framesPerSecond: 37f);

        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.Equal(new Vector3(0f, 296f, 0f), target.LocalPosition);
        Assert.True(Rotation2D.SameRotation(Rotation2D.FromAngle(-90f), target.LocalRotation));
        // -90 and 270 degrees look the same on screen, but the helper tells them apart. The tween
        // has to end on the rotation as requested, not on its equivalent a full turn away.
        Assert.False(Rotation2D.SameRotation(Rotation2D.FromAngle(270f), target.LocalRotation));
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void LinearTweenIsHalfwayAtHalfTimeAndElasticOvershoots()
    {
        SceneObject linear = null!;
        SceneObject elastic = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            linear = scene.CreateObject("L");
            elastic = scene.CreateObject("E");
        });
        harness.Runtime.Tweens.MoveLocal(linear, new Vector3(10f, 0f, 0f), 1f);
        harness.Runtime.Tweens.MoveLocal(elastic, new Vector3(10f, 0f, 0f), 1f, Easing.ElasticInOut);
        var maxElastic = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            harness.Step(1f / 60f);
            // Frames count from 0, so after frame 29 thirty steps have run: 30/60 = 0.5 s, half of
            // the 10 units.
            if (frame == 29)
            {
                Assert.Equal(5f, linear.LocalPosition.X, 3);
            }

            maxElastic = MathF.Max(maxElastic, elastic.LocalPosition.X);
        }

        // The curve reaches about 1.117 at t = 0.6, or roughly 11.17 on this move, so 10.2 leaves
        // room for where frames fall.
        Assert.True(maxElastic > 10.2f, $"elastic easing should spring past its target, peaked at {maxElastic}");
        Assert.Equal(10f, elastic.LocalPosition.X);
    }

    [Fact]
    public void TweensOnOneObjectRunIndependentlyAndADestroyedObjectsTweensEnd()
    {
        SceneObject first = null!;
        SceneObject second = null!;
        using var harness = EngineFixture.Open(scene =>
        {
            first = scene.CreateObject("A");
            second = scene.CreateObject("B");
        });
        var tweens = harness.Runtime.Tweens;
        tweens.ScaleLocal(first, new Vector3(2f), 1f);
        tweens.MoveLocal(first, new Vector3(4f, 0f, 0f), 0.5f);
        var doomed = tweens.MoveLocal(second, new Vector3(4f, 0f, 0f), 1f);
        // Destroys the object before its tween has had a frame, so the tween must end without
        // running its second.
        harness.Runtime.Destroy(second);

        harness.Run(0.5f);
        Assert.Equal(new Vector3(4f, 0f, 0f), first.LocalPosition);
        // The scale runs from 1 to 2 over one second, so it is near 1.5 here. The move on the same
        // object has already finished and must not have stopped or replaced it.
        Assert.True(first.LocalScale.X is > 1.4f and < 1.6f);
        Assert.True(doomed.IsFinished);

        // Brings the total to 1.1 s, past the end of the one-second scale.
        harness.Run(0.6f);
        Assert.Equal(new Vector3(2f), first.LocalScale);
    }

    [Fact]
    public void TweenStartedBySequenceCountsFromTheStepsDueTime()
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        var target = ticker.Owner;
        ticker.StartSequence(MoveAfter(harness.Runtime, target));

        // One long frame passes the 0.5 s due time by 0.1 s. The tween counts from 0.5, so it is a
        // tenth done: 10 * 0.1 = 1. Counting from the frame's time would leave it at 0.
        harness.Step(0.6f);

        Assert.Equal(1f, target.LocalPosition.X, 4);

        static IEnumerator<Engine.Scheduling.Wait> MoveAfter(EngineRuntime runtime, SceneObject target)
        {
            yield return Engine.Scheduling.Wait.Seconds(0.5f);
            runtime.Tweens.MoveLocal(target, new Vector3(10f, 0f, 0f), 1f);
        }
    }

    /// <summary>The elastic in-out curve at a few points: it dips below the start, springs past the end, and is symmetric about the middle.</summary>
    [Theory]
    [InlineData(0.2f, -0.00390625f)]
    [InlineData(0.25f, 0.0119694f)]
    [InlineData(0.4f, -0.1174616f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.6f, 1.1174616f)]
    [InlineData(0.75f, 0.9880306f)]
    [InlineData(0.8f, 1.00390625f)]
    public void TheElasticCurveHasItsShape(float t, float eased)
    {
        // Symmetry shows in the pairs: the values at t and 1 - t add up to 1, as with -0.1174616
        // at 0.4 and 1.1174616 at 0.6.
        Assert.Equal(eased, EasingCurves.Apply(Easing.ElasticInOut, t), 5);
        Assert.Equal(t, EasingCurves.Apply(Easing.Linear, t));
    }

    /// <summary>
    /// Zero and negative durations must both complete at once, without a division by the duration
    /// spoiling the position.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ATweenOfNoTimeLandsOnItsTargetInTheFrameItStarts(float seconds)
    {
        Ticker ticker = null!;
        using var harness = EngineFixture.Open(scene => ticker = scene.CreateObject("T").AddComponent<Ticker>());
        var target = ticker.Owner;
        ticker.StartSequence(MoveAfter(harness.Runtime, target, seconds));

        // The step is due at the very moment of the frame, so the tween starts at the frame's own time.
        harness.Step(0.5f);

        Assert.Equal(new Vector3(3f, 4f, 0f), target.LocalPosition);
        // The tween must also be gone by the end of that frame, not linger until the next one.
        Assert.Equal(0, harness.Runtime.Tweens.ActiveCount);

        static IEnumerator<Engine.Scheduling.Wait> MoveAfter(EngineRuntime runtime, SceneObject target, float seconds)
        {
            yield return Engine.Scheduling.Wait.Seconds(0.5f);
            runtime.Tweens.MoveLocal(target, new Vector3(3f, 4f, 0f), seconds, Easing.ElasticInOut);
        }
    }
}
