using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Tweening;

namespace MindGauge.Bench;

/// <summary>
/// Objects under one root, the first ones running a never-ending sequence, tweens on the first ones, and pairs of
/// overlapping boxes (one a trigger) on the last ones, spaced along x so that pairs never touch each other.
/// </summary>
internal sealed class BenchScene(BenchLoad load) : SceneDefinition
{
    public const float PairSpacing = 3f;
    public const float PairRise = 0.4f;
    public const float BoxRow = -10f;

    public override string Name => "Bench";

    public static float Period(int sequence) => 0.03f + (sequence % 10 * 0.01f);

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
