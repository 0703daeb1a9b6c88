using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>Plays its sound source whenever the button widget on the same object is clicked.</summary>
public sealed class ButtonClickSound : Behaviour
{
    public AudioSource? source;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Play);

    private void Play() => source?.Play();
}
