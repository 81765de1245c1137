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
///
/// The keyboard plays it too (it is a <see cref="KeyboardPiece"/>): Enter or Space picks the focused block up (drawn
/// held, as a press does; from the tray it comes onto the board's nearest cell), the arrows move it one cell at a time
/// over the board, R turns it, and Enter or Space drops it through the same hand-over to its manager as a release, so
/// the board judges it by the same rules. Escape puts it back as it was picked up. R on a block that is not in hand
/// is a tap. A block in hand whose hit boxes go off lets go as a held one does.
/// </summary>
public abstract class DraggableBlock : KeyboardPiece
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

    /// <summary>Picked up by the keyboard: the arrows move it, Enter drops it, Escape puts it back.</summary>
    private bool keyboardHeld;

    /// <summary>How the block lay when the keyboard picked it up, for Escape.</summary>
    private (Vector3 Position, int Angle, bool Resting) pickedUpFrom;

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

    /// <summary>True while the keyboard carries the block (picked up, not yet dropped or put back).</summary>
    public bool IsInKeyboardHand => keyboardHeld;

    public override bool HoldsKeys => keyboardHeld;

    /// <summary>The tray order: where the block was made, wherever it lies now.</summary>
    public override Vector2 FocusAnchor => spawnPosition;

    /// <summary>Passes the released block to the live board manager of the block's own class.</summary>
    protected abstract void HandToManager();

    /// <summary>The live board manager of the block's own class, for the cells the keyboard may move it over.</summary>
    protected abstract IBlockBoard? Board { get; }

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

    // Held (the press is timed, or the keyboard carries it) or on its way back; at rest the hook does nothing.
    protected override bool NeedsEveryFrame => clickStart || isResettingPosition || keyboardHeld;

    protected override void OnUpdate()
    {
        if (keyboardHeld && IsLocked)
        {
            keyboardHeld = false;
            LetGo();
        }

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
        if (keyboardHeld)
        {
            // The pointer takes over the block the keyboard carried.
            keyboardHeld = false;
            SetSortingLayer(false);
        }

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
        LetDown(tap);
    }

    protected override bool OnKey(UiKey key, bool shift)
    {
        // A block the pointer holds is the pointer's until it lets go.
        if (clickStart)
        {
            return false;
        }

        if (keyboardHeld)
        {
            if (IsLocked)
            {
                keyboardHeld = false;
                LetGo();
                return true;
            }

            switch (key)
            {
                case UiKey.Left:
                    Step(-1, 0);
                    break;
                case UiKey.Right:
                    Step(1, 0);
                    break;
                case UiKey.Up:
                    Step(0, 1);
                    break;
                case UiKey.Down:
                    Step(0, -1);
                    break;
                case UiKey.R:
                    RotateGame();
                    break;
                case UiKey.Enter or UiKey.Space:
                    keyboardHeld = false;
                    LetDown(tap: false);
                    break;
                case UiKey.Escape:
                    PutBack();
                    break;
            }

            // Tab too: the block stays in hand until it is dropped or put back.
            return true;
        }

        if (IsLocked || key is not (UiKey.Enter or UiKey.Space or UiKey.R))
        {
            return false;
        }

        if (key == UiKey.R)
        {
            // A tap: pressed and let go at once, where it lies.
            ResetScale();
            isResettingPosition = false;
            SetSortingLayer(true);
            if (TurnsOnTap)
            {
                RotateGame();
            }

            LetDown(tap: true);
            return true;
        }

        PickUp();
        return true;
    }

    protected override void OnFocusLost()
    {
        if (keyboardHeld)
        {
            PutBack();
        }
    }

    /// <summary>The end of every press or keyboard carry: let go, on top of the others, and handed to the manager.</summary>
    private void LetDown(bool tap)
    {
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

    /// <summary>Held as a press holds it; from the tray (or on its way back there) it comes onto the board's nearest cell.</summary>
    private void PickUp()
    {
        var resting = isResettingPosition || Owner.LocalScale.X < 1f;
        isResettingPosition = false;
        pickedUpFrom = (Owner.Position, v, resting);
        keyboardHeld = true;
        isHolding = true;
        ResetScale();
        SetSortingLayer(true);
        Step(0, 0);
    }

    /// <summary>Moves the block so that its first square lies on the next cell that way, kept inside the board's area.</summary>
    private void Step(int dx, int dy)
    {
        if (Board is not { } board || (board is Component live && !Exists(live)) || Owner.ChildCount == 0)
        {
            return;
        }

        var (width, height) = board.KeyboardArea;
        if (width <= 0 || height <= 0)
        {
            return;
        }

        var first = Owner.GetChild(0).Position;
        var x = Math.Clamp(Rounding.HalfToEven(first.X) + dx, 0, width - 1);
        var y = Math.Clamp(Rounding.HalfToEven(first.Y) + dy, 0, height - 1);
        Owner.Position += new Vector3(x - first.X, y - first.Y, 0f);
    }

    /// <summary>Escape: the block goes back as the keyboard found it, turned as it was, and nothing is judged.</summary>
    private void PutBack()
    {
        keyboardHeld = false;
        isHolding = false;
        SetSortingLayer(false);
        TurnBy(pickedUpFrom.Angle - v);
        if (pickedUpFrom.Resting)
        {
            ResetPosition(false);
        }
        else
        {
            Owner.Position = pickedUpFrom.Position;
        }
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
