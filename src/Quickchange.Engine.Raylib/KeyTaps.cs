namespace Quickchange.Engine.Raylib;

/// <summary>
/// A key tapped faster than a frame goes down and up between two polls: the key's state then shows
/// neither edge, and only raylib's queue of pressed keys remembers it. This turns one key's frame into
/// the engine's key-down and key-up, so such a tap still counts, once.
/// </summary>
internal static class KeyTaps
{
    public static (bool Down, bool Up) Edges(bool queuedPress, bool wentDown, bool wentUp, bool isDown)
    {
        var down = wentDown || queuedPress;
        return (down, wentUp || (down && !isDown));
    }
}
