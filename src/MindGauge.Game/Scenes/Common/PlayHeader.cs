using MindGauge.Engine.Core;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// The strip along the top of a play panel: the home button, the mode label, the question counter with its caption
/// and the exam clock. Objects are named after the game-logic fields they fill, so every game's tests and the window
/// snapshot find them at the same paths under the panel. When the home target is an <see cref="Assessment.IExamRun"/>,
/// Home asks before it leaves an exam under way (<see cref="LeaveExamDialog"/>).
/// </summary>
public static class PlayHeader
{
    private const float Top = 445f;

    private const float ClockWidth = 310f;

    private const float ClockRight = 910f;

    /// <param name="homeTarget">
    /// The game logic whose operation <paramref name="homeOperation"/> loads the main menu; an <see cref="Assessment.IExamRun"/>
    /// gets the question before an exam is left.
    /// </param>
    /// <param name="valueWidth">The counter's value ("3/5"; the classic mode's "Score: 0" needs more).</param>
    /// <param name="clockWidth">The clock's box; the classic mode's clock reads "Time: 60".</param>
    /// <param name="homeScene">Where Home (and the exam's Leave) goes: the menu the game was opened from.</param>
    public static PlayHeaderParts Build(SceneObject panel, string counterCaption, float captionWidth, Component homeTarget, string homeOperation, float valueWidth = 130f, float clockWidth = ClockWidth, int homeScene = GameBuildList.MainMenu)
    {
        var home = Widgets.PictureButton(panel, "HomeBtn", Icons.Home, new Vector2(-850f, Top), new Vector2(110f, 110f), Palette.QuietButton);
        LeaveExamDialog.BindHome(home, homeTarget, homeOperation, homeScene);
        var modeName = Widgets.Label(panel, "ModeName", "", new Vector2(-470f, Top), new Vector2(560f, 70f), TextSize.Heading, Palette.OnDark, bold: true, alignment: TextAlignment.Left);

        var counterWidth = captionWidth + valueWidth + 30f;
        var counter = Widgets.Panel(panel, "Counter", new Vector2(0f, Top), new Vector2(counterWidth, 96f), Palette.BackdropDeep, blocksInput: false);
        counter.DropShadow = false;
        Widgets.Label(counter.Owner, "Caption", counterCaption, new Vector2((-counterWidth / 2f) + 10f + (captionWidth / 2f), 0f), new Vector2(captionWidth, 70f), TextSize.Body, Palette.OnDarkSoft);
        var quesNo = Widgets.Label(counter.Owner, "quesNo", "", new Vector2((counterWidth / 2f) - 10f - (valueWidth / 2f), 0f), new Vector2(valueWidth, 80f), TextSize.Heading, Palette.OnDark, bold: true);

        // A whole run's clock reads up to three digits (180): wide enough for them a clear gap right of the face.
        var timer = Widgets.Panel(panel, "timerObj", new Vector2(ClockRight - (clockWidth / 2f), Top), new Vector2(clockWidth, 110f), Palette.BackdropDeep, blocksInput: false);
        timer.DropShadow = false;
        Widgets.Image(timer.Owner, "Clock", Icons.Clock, new Vector2((-clockWidth / 2f) + 65f, 0f), new Vector2(80f, 80f), Palette.Yellow);
        var textWidth = clockWidth - 140f;
        var timerText = Widgets.Label(timer.Owner, "Timertxt", "", new Vector2((clockWidth / 2f) - 15f - (textWidth / 2f), 0f), new Vector2(textWidth, 90f), clockWidth > ClockWidth ? TextSize.Heading : TextSize.Title, Palette.Yellow, bold: true);
        timerText.Wrap = false;
        return new PlayHeaderParts(home, modeName, quesNo, timerText, timer.Owner);
    }
}
