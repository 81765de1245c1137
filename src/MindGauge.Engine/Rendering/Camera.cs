using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;

namespace MindGauge.Engine.Rendering;

/// <summary>
/// Orthographic camera. Screen points are in reference-canvas units (origin at the centre, y up), the same space as
/// the UI, so world and UI agree at any window size.
/// </summary>
public sealed class Camera : Component
{
    private float halfHeight = 5f;
    private Rgba background = new(24, 28, 38);
    private bool isMain = true;

    /// <summary>Half the visible height in world units.</summary>
    public float HalfHeight
    {
        get => halfHeight;
        set => SetLook(ref halfHeight, value);
    }

    public Rgba Background
    {
        get => background;
        set => SetLook(ref background, value);
    }

    public bool IsMain
    {
        get => isMain;
        set => SetLook(ref isMain, value);
    }

    public float WorldUnitsPerScreenUnit => 2f * HalfHeight / ReferenceCanvas.Height;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var position = Owner.Position;
        return new Vector2(position.X, position.Y) + (screen * WorldUnitsPerScreenUnit);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var position = Owner.Position;
        return (world - new Vector2(position.X, position.Y)) / WorldUnitsPerScreenUnit;
    }
}
