using System.Globalization;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>Writes the number of the level about to be played (saved index + 1) into a text when the screen starts.</summary>
public sealed class LevelNumberText : Behaviour
{
    public Text text = null!;

    /// <summary>{0} is the level number, counted from 1.</summary>
    public string format = "LEVEL {0}";

    protected override void Start()
        => text.text = string.Format(CultureInfo.InvariantCulture, format, SaveController.CurrentLevelIndex + 1);
}
