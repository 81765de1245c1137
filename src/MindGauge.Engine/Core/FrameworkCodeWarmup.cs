using System.Collections.Concurrent;
using MindGauge.Engine.Input;
using MindGauge.Engine.Rendering;

namespace MindGauge.Engine.Core;

/// <summary>
/// The framework's generic collections over the engine's own value types, and the few framework methods whose
/// precompiled code the runtime turns down on this processor, are compiled by the JIT on first use even where our
/// libraries are compiled ahead: their code belongs to the framework, which cannot hold every instantiation. The
/// engine's first frame step uses them; this uses them once beforehand on throwaway objects, so that a pool thread
/// can have them compiled while the window opens (see the desktop's first-frame warm-up). It touches no engine state.
/// </summary>
public static class FrameworkCodeWarmup
{
    public static void Run()
    {
        var inputs = new Queue<QueuedInput>();
        inputs.Enqueue(new QueuedInput(true, PointerAction.Move, Vector2.One, UiKey.Tab, false, null, 0d));
        while (inputs.TryDequeue(out _))
        {
        }

        var methods = new ConcurrentDictionary<(Type, string), Action<Component>>();
        _ = methods.GetOrAdd((typeof(FrameworkCodeWarmup), nameof(Run)), static _ => static _ => { });

        var sprites = new List<(SpriteRenderer Sprite, int Order)>();
        sprites.Sort(static (a, b) => a.Order.CompareTo(b.Order));

        var turn = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        _ = Vector3.Transform(Vector3.One, turn);
        _ = Vector4.Transform(Vector3.One, turn);
        _ = Vector4.Transform(Vector4.One, turn);
        _ = float.MultiplyAddEstimate(1f, 2f, 3f);
    }
}
