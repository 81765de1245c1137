using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Input;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Results;
using MindGauge.Game.Assessment;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// A rigid group of unit squares (the object's direct children) that the candidate drags onto a board; a short press
/// turns it to its next angle instead. Resting at its spawn place it is drawn shrunk; held, it is full size and drawn
/// above the other blocks. Every release hands the block to its own board manager, which snaps and judges it.
/// The three block classes differ only in that manager (and the matrix ones in <see cref="MatrixBlock"/>'s cell lists).
/// </summary>
public abstract class DraggableBlock : Component
{
    /// <summary>Uniform scale of a block at, or on its way back to, its spawn place.</summary>
    public const float SCALE = 0.6f;

    /// <summary>Speed of the return to the spawn place, world units per second.</summary>
    public const float RESET_SPEED = 100f;

    /// <summary>A press shorter than this is a tap and turns the block, whether or not it moved.</summary>
    public const float TapSeconds = 0.5f;

    /// <summary>Angles in degrees about the screen axis that the block can show; the scene may replace them.</summary>
    public float[] rotation_value = [0f, 90f, 180f, 270f];

    public int v;

    public float CurrentAngle;

    public Vector2 spawnPosition;

    public Vector2 mouseClickOffset;

    public bool isHolding;

    public bool isResettingPosition;

    public bool clickStart;

    public float ClickTime;

    public void ResetScale() => Owner.LocalScale = new Vector3(1f, 1f, 0f);

    public void ScaleDown() => Owner.LocalScale = new Vector3(SCALE, SCALE, 0f);

    /// <summary>Stops holding and shrinks; then either starts the return movement or jumps to the spawn place.</summary>
    public void ResetPosition(bool translate)
    {
        isHolding = false;
        ScaleDown();
        if (translate)
        {
            isResettingPosition = true;
        }
        else
        {
            Owner.Position = new Vector3(spawnPosition, 0f);
        }

        AfterResetPosition();
    }

    /// <summary>Whether a tap turns the block; placed matrix blocks refuse.</summary>
    protected virtual bool TurnsOnTap => true;

    /// <summary>Passes the released block to the live board manager of the block's own class.</summary>
    protected abstract void HandToManager();

    protected virtual void AfterCreate()
    {
    }

    protected virtual void AfterResetPosition()
    {
    }

    protected override void OnCreate()
    {
        var position = Owner.Position;
        spawnPosition = new Vector2(position.X, position.Y);
        ScaleDown();
        AfterCreate();
    }

    protected override void OnStart()
    {
        if (rotation_value is null || rotation_value.Length == 0)
        {
            Log($"Block '{Owner.Name}' has no angles in rotation_value; it keeps its rotation");
            return;
        }

        v = Runtime.Random.Range(0, rotation_value.Length);
        ShowAngle();
    }

    // Held (the press is timed) or on its way back; at rest the hook does nothing.
    protected override bool NeedsEveryFrame => clickStart || isResettingPosition;

    protected override void OnUpdate()
    {
        if (clickStart)
        {
            ClickTime += DeltaSeconds;
        }

        if (isResettingPosition)
        {
            MoveTowardsSpawnPosition();
        }
    }

    protected override void OnPointerPressed(PointerEvent pointer)
    {
        isHolding = true;
        clickStart = true;
        var position = Owner.Position;
        mouseClickOffset = pointer.WorldPosition - new Vector2(position.X, position.Y);
        ResetScale();
        isResettingPosition = false;
        SetSortingLayer(true);
    }

    protected override void OnPointerDragged(PointerEvent pointer)
    {
        if (isHolding)
        {
            Owner.Position = new Vector3(pointer.WorldPosition - mouseClickOffset, 0f);
        }
    }

    protected override void OnPointerReleased(PointerEvent pointer)
    {
        var taken = ClickTime;
        clickStart = false;
        var turned = taken < TapSeconds && TurnsOnTap;
        if (turned)
        {
            RotateGame();
        }

        ClickTime = 0f;
        isHolding = false;
        SetSortingLayer(false);

        // The block let go of last lies on top of the others, so one dropped onto another stays in sight and in reach.
        foreach (var square in Owner.Children)
        {
            square.GetComponent<SpriteRenderer>()?.BringToFront();
        }

        ExamRecorder.In(Owner.Scene)?.Responded(turned ? ResponseKind.Turn : ResponseKind.Drop, Owner);
        HandToManager();
    }

    private void RotateGame()
    {
        if (rotation_value is null || rotation_value.Length == 0)
        {
            return;
        }

        v++;
        if (v >= rotation_value.Length)
        {
            v = 0;
        }

        Log("Value : " + NumberText.Of(v) + " Obj : " + Owner.Name);
        ShowAngle();
    }

    /// <summary>Sets the rotation absolutely, so 270 and -90 stay different turns for the pattern check.</summary>
    private void ShowAngle()
    {
        CurrentAngle = rotation_value[v];
        Owner.Rotation = Rotation2D.FromAngle(CurrentAngle);
    }

    private void SetSortingLayer(bool up)
    {
        var change = up ? 1 : -1;
        foreach (var square in Owner.Children)
        {
            var sprite = square.GetComponent<SpriteRenderer>();
            if (sprite is not null)
            {
                sprite.DrawOrder += change;
            }
        }
    }

    private void MoveTowardsSpawnPosition()
    {
        var position = Owner.Position;
        if (PositionEquality.Same(position, new Vector3(spawnPosition, 0f)))
        {
            // The flag clears on the frame after arrival, as the return is checked before it moves.
            isResettingPosition = false;
            return;
        }

        var step = RESET_SPEED * DeltaSeconds;
        var from = new Vector2(position.X, position.Y);
        var toSpawn = spawnPosition - from;
        var squaredDistance = toSpawn.LengthSquared();
        var next = squaredDistance == 0f || (step >= 0f && squaredDistance <= step * step)
            ? spawnPosition
            : from + (toSpawn / MathF.Sqrt(squaredDistance) * step);
        Owner.Position = new Vector3(next, 0f);
    }
}
