using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Scenes.Common;

/// <summary>What <see cref="IntroMenuLayout.Build{TMenu}"/> made, for the game scene to wire to its logic.</summary>
public sealed class IntroMenuParts<TMenu>
    where TMenu : IntroMenu
{
    public required TMenu Menu { get; init; }

    /// <summary>The panel holding the whole intro; the game's mode operation hides it (its <c>WelcomePnl</c>).</summary>
    public required SceneObject WelcomePnl { get; init; }

    public required Button PracBtn { get; init; }

    public required Button Exambtn { get; init; }

    /// <summary>Bound to <see cref="IntroMenu.LoadScene"/> with the main menu's index unless the layout was told otherwise.</summary>
    public required Button HomeBtn { get; init; }

    public required TextLabel Title { get; init; }

    /// <summary>The intro text (the label inside the menu's <c>txt</c> card).</summary>
    public required TextLabel Text { get; init; }

    public required Image Logo { get; init; }

    /// <summary>The extra buttons asked for (a <see cref="MatrixMenu"/>'s <c>PracBtn1</c> to <c>PracBtn4</c>), in order.</summary>
    public required IReadOnlyList<Button> ExtraBtns { get; init; }
}
