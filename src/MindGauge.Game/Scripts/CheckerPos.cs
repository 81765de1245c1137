using MindGauge.Engine.Core;
using MindGauge.Engine.Physics;

namespace MindGauge.Game.Scripts;

/// <summary>
/// A node of a shortest path network. Its trigger hears the tokens inside it: <see cref="OnPos"/> is the token last
/// heard (what a path button moves from here), cleared when a token leaves. On the finish node the first arrival of
/// "Me" ends the network, once for the life of the scene.
/// </summary>
public sealed class CheckerPos : Component
{
    public const string PlayerTag = "Player";

    public const string MeName = "Me";

    public bool IfFinishPoint;

    public SceneObject? OnPos;

    /// <summary>Set when this finish node has reported the finish; never cleared.</summary>
    public bool One;

    public ShortestPath? Code;

    protected override void OnTriggerStay(BoxHitBox other)
    {
        var token = other.Owner;
        if (token.Tag != PlayerTag)
        {
            return;
        }

        OnPos = token;
        if (IfFinishPoint && token.Name == MeName && !One)
        {
            One = true;
            Log("Game Finished");
            if (EngineObject.Exists(Code))
            {
                Code.Checker();
            }
        }
    }

    protected override void OnTriggerExit(BoxHitBox other)
    {
        // Whichever token it held: a node under a pile hears the one left behind again on the next physics step.
        if (other.Owner.Tag == PlayerTag)
        {
            OnPos = null;
        }
    }
}
