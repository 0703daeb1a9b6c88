using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The sound toggle on a button: a click flips the saved "Sound" flag; the button's picture and the global
/// volume always follow the stored value, also at scene start and when it is changed elsewhere (a key, a
/// second toggle).
/// </summary>
public sealed class SoundSettings : Behaviour
{
    private Button button = null!;
    private bool shown;
    public Sprite? soundOn;
    public Sprite? soundOff;

    protected override void Start()
    {
        button = GetComponent<Button>()!;
        button.onClick.AddListener(OnClick);
        UpdateState();
    }

    protected override void Update()
    {
        if (shown != SaveController.Sound) UpdateState();
    }

    private void OnClick()
    {
        Toggle();
        UpdateState();
    }

    /// <summary>Flips the saved flag and the volume, as a click on the toggle does.</summary>
    public static void Toggle()
    {
        SaveController.Sound = !SaveController.Sound;
        Log.Info(SaveController.Sound ? "Sound on" : "Sound off");
        AudioListener.volume = SaveController.Sound ? 1f : 0f;
    }

    private void UpdateState()
    {
        shown = SaveController.Sound;
        if (button.image is Image image) image.sprite = shown ? soundOn : soundOff;
        AudioListener.volume = shown ? 1f : 0f;
    }
}
