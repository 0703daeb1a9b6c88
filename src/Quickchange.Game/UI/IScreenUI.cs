namespace Quickchange.Game;

/// <summary>One of the four screens the screen manager switches between.</summary>
public interface IScreenUI
{
    /// <summary>Prepares the screen once, before it is first shown.</summary>
    void Init();

    /// <summary>Activates the screen's panel: it is drawn and its children run.</summary>
    void Show();

    /// <summary>Deactivates the screen's panel.</summary>
    void Hide();
}
