using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The vibration toggle on a button: a click flips the saved "Vibration" flag; the picture and the
/// vibration controller (when there is one) always follow the stored value, also at scene start.
/// </summary>
public sealed class VibrationSettings : Behaviour
{
    private Button button = null!;
    public Sprite? vibrOn;
    public Sprite? vibrOff;

    protected override void Start()
    {
        button = GetComponent<Button>()!;
        button.onClick.AddListener(OnClick);
        UpdateState();
    }

    private void OnClick()
    {
        SaveController.Vibration = !SaveController.Vibration;
        Log.Info(SaveController.Vibration ? "Vibration on" : "Vibration off");
        UpdateState();
    }

    private void UpdateState()
    {
        if (button.image is Image image) image.sprite = SaveController.Vibration ? vibrOn : vibrOff;
        var controller = FindObjectOfType<VibrationController>();
        if (controller is not null) controller.isActive = SaveController.Vibration;
    }
}
