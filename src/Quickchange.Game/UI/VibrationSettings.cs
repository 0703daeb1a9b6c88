using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The vibration toggle on a button: a click flips the saved "Vibration" flag; the picture and the
/// vibration controller (when there is one) always follow the stored value, also at scene start and when it
/// is changed elsewhere (a key, a second toggle).
/// </summary>
public sealed class VibrationSettings : Behaviour
{
    private Button button = null!;
    private bool shown;
    public Sprite? vibrOn;
    public Sprite? vibrOff;

    protected override void Start()
    {
        button = GetComponent<Button>()!;
        button.onClick.AddListener(OnClick);
        UpdateState();
    }

    protected override void Update()
    {
        if (shown != SaveController.Vibration) UpdateState();
    }

    private void OnClick()
    {
        Toggle();
        UpdateState();
    }

    /// <summary>Flips the saved flag and the vibration controller, as a click on the toggle does.</summary>
    public static void Toggle()
    {
        SaveController.Vibration = !SaveController.Vibration;
        Log.Info(SaveController.Vibration ? "Vibration on" : "Vibration off");
        var controller = FindObjectOfType<VibrationController>();
        if (controller is not null) controller.isActive = SaveController.Vibration;
    }

    private void UpdateState()
    {
        shown = SaveController.Vibration;
        if (button.image is Image image) image.sprite = shown ? vibrOn : vibrOff;
        var controller = FindObjectOfType<VibrationController>();
        if (controller is not null) controller.isActive = shown;
    }
}
