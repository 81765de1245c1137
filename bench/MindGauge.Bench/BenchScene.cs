using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Tweening;

namespace MindGauge.Bench;

/// <summary>
/// Objects under one root, the first ones running a never-ending sequence, tweens on the first ones, and pairs of
/// overlapping boxes on the last ones, spaced along x so that pairs never touch each other. The first box of a pair
/// is a trigger with a node that counts its stays and exits; on every tenth pair the other box is moved off the
/// trigger and back by a sequence of its own.
/// </summary>
internal sealed class BenchScene(BenchLoad load) : SceneDefinition
{
    public const float PairSpacing = 3f;
    public const float PairRise = 0.4f;
    public const float BoxRow = -10f;
    public const int MovingPairEvery = 10;
    public const float MovePeriod = 0.25f;

    /// <summary>Far enough to leave the trigger, not far enough to reach the next pair.</summary>
    public const float MoveShift = 1.5f;

    public override string Name => "Bench";

    public static float Period(int sequence) => 0.03f + (sequence % 10 * 0.01f);

    /// <summary>Whether box <paramref name="box"/> (counted from the first box) is moved by a sequence.</summary>
    public static bool Moves(int box) => box % 2 == 1 && box / 2 % MovingPairEvery == 0;

    public static int MoverCount(BenchLoad load) => (load.TriggerPairs + MovingPairEvery - 1) / MovingPairEvery;

    public override void Build(Scene scene)
    {
        scene.CreateObject("Camera").AddComponent<Camera>();
        var root = scene.CreateObject("Root");
        for (var i = 0; i < load.Objects; i++)
        {
            var item = scene.CreateObject("Item" + i, root);
            item.LocalPosition = new Vector3(i % 25, i / 25, 0f);
            item.AddComponent<SpriteRenderer>().DrawOrder = i % 7;
            if (i < load.Sequences)
            {
                item.AddComponent<BenchTicker>().Period = Period(i);
            }

            if (i >= load.FirstBoxObject)
            {
                var box = i - load.FirstBoxObject;
                item.LocalPosition = new Vector3(box / 2 * PairSpacing, BoxRow + (box % 2 * PairRise), 0f);
                item.AddComponent<BoxHitBox>().IsTrigger = box % 2 == 0;
                if (box % 2 == 0)
                {
                    item.AddComponent<BenchNode>();
                }
                else if (Moves(box))
                {
                    item.AddComponent<BenchMover>();
                }
            }
        }
    }

    public static void StartTweens(EngineRuntime runtime, BenchLoad load)
    {
        var root = runtime.ActiveScene!.Find("Root")!;
        for (var i = 0; i < load.Tweens; i++)
        {
            var target = root.GetChild(i);
            if (i % 2 == 0)
            {
                runtime.Tweens.ScaleLocal(target, new Vector3(2f), 1e6f, Easing.ElasticInOut);
            }
            else
            {
                runtime.Tweens.RotateToAngle(target, 180f, 1e6f);
            }
        }
    }
}
