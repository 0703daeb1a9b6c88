using System.Globalization;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Shows the number of the level about to be played (saved index + 1). It follows the saved index, so a level
/// forced at scene start by the developer options shows too; the text is formatted only when the index changes.
/// </summary>
public sealed class LevelNumberText : Behaviour
{
    public Text text = null!;

    /// <summary>{0} is the level number, counted from 1.</summary>
    public string format = "LEVEL {0}";

    private int shown = int.MinValue;

    protected override void LateUpdate()
    {
        var index = SaveController.CurrentLevelIndex;
        if (index == shown) return;
        shown = index;
        text.text = string.Format(CultureInfo.InvariantCulture, format, unchecked(index + 1));
    }
}
