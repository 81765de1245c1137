using System.Globalization;
using MindGauge.Engine.Core;
using MindGauge.Engine.Results;
using MindGauge.Engine.Tweening;
using MindGauge.Engine.Ui;
using MindGauge.Game.Assessment;

namespace MindGauge.Game.Scripts;

/// <summary>
/// A path of a shortest path network, on its button. A press moves the token at one end to the other end over one
/// second and counts the path's length (read from the button's first child label at every press) into the moves
/// counter; meanwhile the network's buttons are blocked through <see cref="Click"/> until a quarter second after the
/// token arrives. A one-way path moves a token from <see cref="Pos1"/> to <see cref="Pos2"/> only, without looking
/// at what stands on <see cref="Pos2"/>.
/// </summary>
public sealed class PathsButtons : Component
{
    public const float MoveSeconds = 1f;

    /// <summary>From a press to the buttons' freeing: the move and a quarter second after it.</summary>
    public const float BlockSeconds = 1.25f;

    public StopClicks? Click;

    public bool TwoPath = true;

    public SceneObject? Pos1;

    public SceneObject? Pos2;

    public SceneObject? Obj1;

    public SceneObject? Obj2;

    public void BtnClick()
    {
        ExamRecorder.In(Owner.Scene)?.Responded(ResponseKind.Press, Owner);
        if (EngineObject.Exists(Click))
        {
            Click.OffAllbtns();
        }

        Obj1 = null;
        Obj2 = null;
        Fillobject();
        if (Obj1 is not null && Obj2 is not null)
        {
            Log("Cant Move Anthing");
            if (EngineObject.Exists(Click))
            {
                Click.OnAllbtns();
            }

            return;
        }

        if (Obj1 is null && Obj2 is null)
        {
            FreeLater();
            return;
        }

        var (mover, target) = Obj1 is not null ? (Obj1, Pos2) : (Obj2!, Pos1);
        if (EngineObject.Exists(target))
        {
            Runtime.Tweens.MoveLocal(mover, target.LocalPosition, MoveSeconds, Easing.Linear);
            Log(" " + mover.Name + "Position here : " + target.Name);
            ShortestPath.CurrentScore += Length();
        }

        Obj1 = null;
        Obj2 = null;
        FreeLater();
    }

    public void Fillobject()
    {
        if (TokenAt(Pos1) is { } first)
        {
            Obj1 = first;
        }

        if (TwoPath && TokenAt(Pos2) is { } second)
        {
            Obj2 = second;
        }
    }

    public void OnBtns()
    {
        if (EngineObject.Exists(Click))
        {
            Click.OnAllbtns();
        }
    }

    /// <summary>The length on the button's label; a label that holds no whole number counts nothing and says so in the log.</summary>
    private int Length()
    {
        var label = Owner.ChildCount > 0 ? Owner.GetChild(0).GetComponent<TextLabel>() : null;
        if (label is not null && int.TryParse(label.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var length))
        {
            return length;
        }

        Log("Path " + Owner.Name + " has no length on its label");
        return 0;
    }

    private void FreeLater()
    {
        if (EngineObject.Exists(Click))
        {
            CallLater(nameof(OnBtns), BlockSeconds);
        }
    }

    private static SceneObject? TokenAt(SceneObject? node)
    {
        var token = EngineObject.Exists(node) ? node.GetComponent<CheckerPos>()?.OnPos : null;
        return EngineObject.Exists(token) ? token : null;
    }
}
