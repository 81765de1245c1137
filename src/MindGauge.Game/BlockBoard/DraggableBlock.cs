using MindGauge.Engine.Core;
using MindGauge.Engine.Helpers;
using MindGauge.Engine.Input;
using MindGauge.Engine.Physics;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Results;
using MindGauge.Game.Assessment;

namespace MindGauge.Game.BlockBoard;

/// <summary>
/// A rigid group of unit squares (the object's direct children) that the candidate drags onto a board; a short press
/// that stays put turns it to its next angle instead. Resting at its spawn place it is drawn shrunk; held, it is full
/// size and drawn above the other blocks. Every release hands the block to its own board manager, which snaps and
/// judges it. The three block classes differ only in that manager (and the matrix ones in <see cref="MatrixBlock"/>'s
/// cell lists).
///
/// A tap is a press shorter than <see cref="TapSeconds"/> whose pointer never went further than
/// <see cref="DragDistance"/> from where it went down: a confident drag is often quicker than half a second, and
/// turning it on the way down would have it refused and sent home. A block whose hit boxes are switched off while it
/// is held (the game is over, the board is locked) lets go at once: its manager sends it home and the rest of the
/// press does nothing.
/// </summary>
public abstract class DraggableBlock : Component
{
    /// <summary>Uniform scale of a block at, or on its way back to, its spawn place.</summary>
    public const float SCALE = 0.6f;

    /// <summary>Speed of the return to the spawn place, world units per second.</summary>
    public const float RESET_SPEED = 100f;

    /// <summary>A press shorter than this that stayed put is a tap and turns the block; a longer one never turns it.</summary>
    public const float TapSeconds = 0.5f;

    /// <summary>World units (a quarter of a cell) the pointer may stray from where it went down and the press still be a tap.</summary>
    public const float DragDistance = 0.25f;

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

    /// <summary>Where the pointer went down, in world units; the press is a drag once it strays <see cref="DragDistance"/> from here.</summary>
    private Vector2 pressPoint;

    private bool travelled;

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

    /// <summary>True when every hit box of the block is switched off: it can be neither pressed nor dropped.</summary>
    public bool IsLocked
    {
        get
        {
            var boxes = 0;
            foreach (var component in Owner.Components)
            {
                if (component is BoxHitBox box)
                {
                    if (box.Enabled)
                    {
                        return false;
                    }

                    boxes++;
                }
            }

            return boxes > 0;
        }
    }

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
        pressPoint = pointer.WorldPosition;
        travelled = false;
        ResetScale();
        isResettingPosition = false;
        SetSortingLayer(true);
    }

    protected override void OnPointerDragged(PointerEvent pointer)
    {
        // A held block hears a drag every frame, moving or not: the first one after its hit boxes went off lets it go.
        if (clickStart && IsLocked)
        {
            LetGo();
            return;
        }

        NoteTravel(pointer);
        if (isHolding)
        {
            Owner.Position = new Vector3(pointer.WorldPosition - mouseClickOffset, 0f);
        }
    }

    protected override void OnPointerReleased(PointerEvent pointer)
    {
        // A press the block already let go of (it was locked while held) has nothing left to drop.
        if (!clickStart)
        {
            return;
        }

        if (IsLocked)
        {
            LetGo();
            return;
        }

        NoteTravel(pointer);
        var tap = ClickTime < TapSeconds && !travelled;
        clickStart = false;
        if (tap && TurnsOnTap)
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

        AfterRelease(tap);

        // A tap is a turn wherever the block lies: in the tray it turns now, on a board it asks to turn in place.
        ExamRecorder.In(Owner.Scene)?.Responded(tap ? ResponseKind.Turn : ResponseKind.Drop, Owner);
        HandToManager();
    }

    /// <summary>Runs after a release, before the block is handed to its manager, with whether the press was a tap.</summary>
    protected virtual void AfterRelease(bool tap)
    {
    }

    /// <summary>Shows the angle <paramref name="steps"/> further on in <see cref="rotation_value"/> (back for a negative count), unlogged.</summary>
    internal void TurnBy(int steps)
    {
        if (rotation_value is null || rotation_value.Length == 0)
        {
            return;
        }

        v = (((v + steps) % rotation_value.Length) + rotation_value.Length) % rotation_value.Length;
        ShowAngle();
    }

    /// <summary>The log line of a turn the candidate made.</summary>
    internal void LogTurn() => Log("Value : " + NumberText.Of(v) + " Obj : " + Owner.Name);

    private void RotateGame()
    {
        if (rotation_value is null || rotation_value.Length == 0)
        {
            return;
        }

        TurnBy(1);
        LogTurn();
    }

    private void NoteTravel(PointerEvent pointer)
    {
        if (Vector2.DistanceSquared(pointer.WorldPosition, pressPoint) > DragDistance * DragDistance)
        {
            travelled = true;
        }
    }

    private void LetGo()
    {
        clickStart = false;
        ClickTime = 0f;
        isHolding = false;
        SetSortingLayer(false);

        // A locked block handed over is sent home (and gives its cells back), never judged as a drop.
        HandToManager();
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
