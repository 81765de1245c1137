using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Rendering;

/// <summary>
/// The order the world's sprites are drawn in, bottom first: by draw order, then by stacking (last brought to the
/// front on top), then in hierarchy order. The window draws in this order and a press goes to the top of it.
/// </summary>
public static class SpriteDrawOrder
{
    private static readonly Comparison<(SpriteRenderer Sprite, int Order)> BottomFirst = static (a, b) =>
        a.Sprite.DrawOrder != b.Sprite.DrawOrder ? a.Sprite.DrawOrder.CompareTo(b.Sprite.DrawOrder)
        : a.Sprite.Stacking != b.Sprite.Stacking ? a.Sprite.Stacking.CompareTo(b.Sprite.Stacking)
        : a.Order.CompareTo(b.Order);

    /// <summary>Fills <paramref name="into"/> with the shown sprites outside the UI canvases, bottom first, each with its hierarchy place.</summary>
    public static void Collect(Scene scene, List<(SpriteRenderer Sprite, int Order)> into)
    {
        into.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Canvas>() is null)
            {
                CollectFrom(roots[i], into);
            }
        }

        into.Sort(BottomFirst);
    }

    private static void CollectFrom(SceneObject node, List<(SpriteRenderer Sprite, int Order)> into)
    {
        if (!node.IsShownSelf || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer { IsDestroyed: false } sprite)
            {
                into.Add((sprite, into.Count));
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectFrom(node.GetChild(i), into);
        }
    }
}
