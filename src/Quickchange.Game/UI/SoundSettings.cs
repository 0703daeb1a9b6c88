using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The sound toggle on a button: a click flips the saved "Sound" flag; the button's picture and the global
/// volume always follow the stored value, also at scene start.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    private Button button = null!;
    public Sprite? soundOn;
    public Sprite? soundOff;

    protected override void Start()
    {
        button = GetComponent<Button>()!;
        button.onClick.AddListener(OnClick);
        UpdateState();
    }

    private void OnClick()
    {
        SaveController.Sound = !SaveController.Sound;
        Log.Info(SaveController.Sound ? "Sound on" : "Sound off");
        UpdateState();
    }

    private void UpdateState()
    {
        if (button.image is Image image) image.sprite = SaveController.Sound ? soundOn : soundOff;
        AudioListener.volume = SaveController.Sound ? 1f : 0f;
    }
}
