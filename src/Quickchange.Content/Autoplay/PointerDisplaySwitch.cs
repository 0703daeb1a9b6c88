using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>The developer option that shows the pointer: switches the pointer display on the frame after the scene starts.</summary>
public sealed class PointerDisplaySwitch : Behaviour
{
    public EditorPointerUI? display;

    private int startFrame = -1;

    protected override void Start() => startFrame = Time.frameCount;

    protected override void Update()
    {
        if (Time.frameCount <= startFrame) return;
        if (display.Exists()) display.enabled = true;
        enabled = false;
    }
}
