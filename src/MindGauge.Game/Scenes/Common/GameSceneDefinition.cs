using MindGauge.Engine.Rendering;
using MindGauge.Engine.Scenes;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// A game's scene. The selection screen shows one button for every game scene in the build list, with this title,
/// line and icon, so a game appears there exactly when its scene is built.
/// </summary>
public abstract class GameSceneDefinition : SceneDefinition
{
    /// <summary>The game's name on its selection button and intro menu ("Comparison Maths").</summary>
    public abstract string Title { get; }

    /// <summary>One short line under the title on the selection button.</summary>
    public abstract string Summary { get; }

    public abstract Picture Icon { get; }

    /// <summary>Order on the selection screen (the battery's order); lower comes first.</summary>
    public virtual int SelectionOrder => 0;

    /// <summary>False for a scene reached through another game scene's card (a matrix level through the level menu).</summary>
    public virtual bool OnSelectionScreen => true;
}
