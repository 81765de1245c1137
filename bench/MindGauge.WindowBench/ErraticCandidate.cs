using System.Numerics;
using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Scheduling;
using MindGauge.Engine.Ui;
using Raylib_cs;

namespace MindGauge.WindowBench;

/// <summary>
/// An impatient candidate in every scene of the session: taps controls and empty space, drags pieces, types into
/// fields, presses Tab, Enter, Escape and Space, waits, and now and then resizes the window, all through the engine's
/// pointer routing and keyboard focus as the window hands input over. When the session's slot is over it opens the
/// next scene of the plan.
/// </summary>
public sealed class ErraticCandidate : Component
{
    private static readonly string[] Texts = ["candidate@example.org", "someone@example", "x", "7", " ", "12", "bench@example.org"];

    public ErraticSession Session { get; set; } = null!;

    protected override void OnStart() => StartSequence(nameof(Play));

    public IEnumerator<Wait> Play()
    {
        var random = Session.Random;
        while (!Session.Done)
        {
            if (Session.ElapsedSeconds >= Session.PhaseEndsAt)
            {
                if (Session.Advance(Runtime))
                {
                    // The next scene's candidate goes on.
                    yield break;
                }

                continue;
            }

            if (Session.Resting)
            {
                yield return Wait.Seconds((float)Math.Max(0.05, Session.PhaseEndsAt - Session.ElapsedSeconds));
                continue;
            }

            Session.Actions++;
            var roll = random.NextDouble();
            if (roll < 0.40)
            {
                foreach (var wait in Tap(ControlPoint(random) ?? Anywhere(random), random))
                {
                    yield return wait;
                }
            }
            else if (roll < 0.55)
            {
                foreach (var wait in Drag(random))
                {
                    yield return wait;
                }
            }
            else if (roll < 0.62)
            {
                foreach (var wait in Tap(Anywhere(random), random))
                {
                    yield return wait;
                }
            }
            else if (roll < 0.72)
            {
                if (Runtime.Keyboard.FocusedField is not null)
                {
                    Runtime.Keyboard.Type(Texts[random.Next(Texts.Length)]);
                }
                else
                {
                    Runtime.Keyboard.Press(UiKey.Tab);
                }

                yield return Wait.NextFrame;
            }
            else if (roll < 0.78)
            {
                var keys = new[] { UiKey.Tab, UiKey.Enter, UiKey.Escape, UiKey.Space };
                Runtime.Keyboard.Press(keys[random.Next(keys.Length)], shift: random.Next(4) == 0);
                yield return Wait.NextFrame;
            }
            else if (roll < 0.82)
            {
                Session.Resizes++;
                Raylib.SetWindowSize(random.Next(640, 1921), random.Next(360, 1081));
                yield return Wait.Seconds(0.3f);
            }
            else
            {
                yield return Wait.Seconds((float)(0.1 + (random.NextDouble() * 1.5)));
            }

            yield return Wait.Seconds((float)(0.02 + (random.NextDouble() * 0.2)));
        }
    }

    private IEnumerable<Wait> Tap(Vector2 at, Random random)
    {
        Runtime.Pointer.Press(at);
        yield return Wait.Seconds((float)(random.NextDouble() * 0.15));
        Runtime.Pointer.Release(at);
        yield return Wait.NextFrame;
    }

    private IEnumerable<Wait> Drag(Random random)
    {
        var from = PiecePoint(random) ?? ControlPoint(random) ?? Anywhere(random);
        var to = Anywhere(random);
        Runtime.Pointer.Press(from);
        yield return Wait.NextFrame;
        var steps = random.Next(3, 16);
        for (var i = 1; i <= steps; i++)
        {
            Runtime.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            yield return Wait.NextFrame;
        }

        Runtime.Pointer.Release(to);
        yield return Wait.NextFrame;
    }

    private static Vector2 Anywhere(Random random) =>
        new((float)random.NextDouble() * ReferenceCanvas.Width, (float)random.NextDouble() * ReferenceCanvas.Height);

    /// <summary>A point on a shown control that a press there would reach, or null when there is none.</summary>
    private Vector2? ControlPoint(Random random)
    {
        var scene = Owner.Scene;
        if (scene is null)
        {
            return null;
        }

        var reachable = scene.FindAll<UiElement>()
            .Where(e => e is Button { Interactable: true } or InputField && e.Owner.IsShown && ReferenceEquals(Runtime.Pointer.UiElementAt(e.CanvasRect.Center), e))
            .ToList();
        if (reachable.Count == 0)
        {
            return null;
        }

        var (center, size) = reachable[random.Next(reachable.Count)].CanvasRect;
        return center + new Vector2((float)(random.NextDouble() - 0.5) * size.X * 0.8f, (float)(random.NextDouble() - 0.5) * size.Y * 0.8f);
    }

    /// <summary>The centre of a live piece in the world (a block, a tile) on screen, or null when there is none.</summary>
    private Vector2? PiecePoint(Random random)
    {
        var camera = PointerRouter.MainCamera(Owner.Scene);
        if (camera is null)
        {
            return null;
        }

        var pieces = Runtime.Triggers.HitBoxes.Where(b => b.Enabled && !b.IsDestroyed && b.Owner.IsShown && ReferenceEquals(b.Owner.Scene, Owner.Scene)).ToList();
        if (pieces.Count == 0)
        {
            return null;
        }

        var (min, max) = pieces[random.Next(pieces.Count)].WorldBounds;
        return camera.WorldToScreen((min + max) / 2f);
    }
}
