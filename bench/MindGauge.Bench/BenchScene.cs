using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Tweening;

namespace MindGauge.Bench;

/// <summary>500 objects, 100 running sequences, 200 tweens and 50 overlapping trigger pairs.</summary>
internal sealed class BenchScene : SceneDefinition
{
    public const int Objects = 500;
    public const int Sequences = 100;
    public const int TweenCount = 200;
    public const int TriggerPairs = 50;

    public override string Name => "Bench";

    public override void Build(Scene scene)
    {
        scene.CreateObject("Camera").AddComponent<Camera>();
        var root = scene.CreateObject("Root");
        for (var i = 0; i < Objects; i++)
        {
            var item = scene.CreateObject("Item" + i, root);
            item.LocalPosition = new Vector3(i % 25, i / 25, 0f);
            item.AddComponent<SpriteRenderer>().DrawOrder = i % 7;
            if (i < Sequences)
            {
                item.AddComponent<BenchTicker>().Period = 0.03f + (i % 10 * 0.01f);
            }

            if (i >= Objects - (2 * TriggerPairs))
            {
                var pair = (i - (Objects - (2 * TriggerPairs))) / 2;
                item.LocalPosition = new Vector3(pair * 3f, -10f + ((i % 2) * 0.4f), 0f);
                var box = item.AddComponent<BoxHitBox>();
                box.IsTrigger = i % 2 == 0;
            }
        }
    }

    public static void StartTweens(EngineRuntime runtime)
    {
        var root = runtime.ActiveScene!.Find("Root")!;
        for (var i = 0; i < TweenCount; i++)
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
