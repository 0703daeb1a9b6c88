namespace Quickchange.Engine.Raylib;

/// <summary>
/// The window's own keys: F11 and Alt+Enter switch full screen, and Escape in full screen leaves it (only
/// outside full screen does Escape reach the game, where it pauses).
/// </summary>
internal static class FullScreenKeys
{
    /// <summary>Acts on a key that went down; true when the window took it and the game must not see it.</summary>
    public static bool Take(Key key, bool alt, ScreenState screen)
    {
        // A request not yet carried out counts as done, so two quick taps switch twice.
        var full = screen.RequestedFullScreen ?? screen.fullScreen;
        switch (key)
        {
            case Key.F11:
            case Key.Enter when alt:
                screen.RequestedFullScreen = !full;
                return true;
            case Key.Escape when full:
                screen.RequestedFullScreen = false;
                return true;
            default:
                return false;
        }
    }
}
