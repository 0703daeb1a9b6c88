/*
 * Turns a name label toward a camera each frame and fills it with a drawn or a given name; either
 * way of naming ends by switching the label on.
 */
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>A floating name label that always faces its canvas's camera.</summary>
public sealed class Nickname : Behaviour
{
    public const string NicknamesResource = "Nicknames";

    public Text? text;
    private Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Canvas>()?.worldCamera ?? Camera.main;
    }

    protected override void Update()
    {
        // Without a camera the label keeps its rotation and looks again next frame.
        if (cam is null) cam = Camera.main;
        if (cam is null) return;
        transform.LookAt(cam.transform.position);
        // LookAt aims the forward axis at the camera; this half turn points the back axis there
        // instead.
        transform.Rotate(Axes.Up, 180f, Space.Self);
    }

    /// <summary>Shows a name drawn from the "Nicknames" text resource, one name per line.</summary>
    public void ShowNick()
    {
        var all = TextResources.Load(NicknamesResource);
        if (all is null)
        {
            Log.Info("Nicknames text resource is missing; the label keeps its text.");
        }
        else
        {
            var names = all.Split('\n');
            // The upper bound is exclusive: three lines give 0, 1 or 2. The draw also advances the
            // shared sequence behind the rival's picks.
            var i = SharedRandom.Range(0, names.Length);
            if (text is not null) text.text = names[i];
        }
        Activate();
    }

    public void ForceSetNick(string nick)
    {
        if (text is not null) text.text = nick;
        Activate();
    }

    private void Activate()
    {
        gameObject.SetActive(true);
        if (text is not null) text.gameObject.SetActive(true);
    }
}
