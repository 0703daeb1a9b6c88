using System.Globalization;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Developer panel that tunes the follow camera on the device: five sliders for the offset and the pitch and
/// yaw, each shown beside it with two decimals, applied and saved at every change so the tuned view survives
/// restarts. The defaults are the follow camera's tuned view. The reset button wipes every saved value (progress too) and reloads the scene. While present and
/// active its scene start overrides the camera with the saved values, or the defaults when none are saved.
/// </summary>
public sealed class FuckingCamera : Behaviour
{
    public Slider? xS;
    public Slider? yS;
    public Slider? zS;
    public Text? xST;
    public Text? yST;
    public Text? zST;
    public Slider? xRS;
    public Slider? yRS;
    public Text? xRST;
    public Text? yRST;
    public Button? resetSaves;
    public CameraController? cc;

    /// <summary>The offset shown while nothing is saved: the follow camera's authored one.</summary>
    public Vector3 defaultOffset;

    /// <summary>Pitch and yaw shown while nothing is saved: the follow camera's authored ones.</summary>
    public Vector2 defaultAngles;

    private bool read = true;

    protected override void Start()
    {
        xS!.value = Store.GetFloat("xS", defaultOffset.X);
        yS!.value = Store.GetFloat("yS", defaultOffset.Y);
        zS!.value = Store.GetFloat("zS", defaultOffset.Z);
        xRS!.value = Store.GetFloat("xRS", defaultAngles.X);
        yRS!.value = Store.GetFloat("yRS", defaultAngles.Y);

        xS.onValueChanged.AddListener(OnSliderChanged);
        yS.onValueChanged.AddListener(OnSliderChanged);
        zS.onValueChanged.AddListener(OnSliderChanged);
        xRS.onValueChanged.AddListener(OnSliderChanged);
        yRS.onValueChanged.AddListener(OnSliderChanged);
        resetSaves!.onClick.AddListener(ResetSaves);

        Recalc();
    }

    private void OnSliderChanged(float value) => Recalc();

    public void Recalc()
    {
        if (!read) return;
        xST!.text = Format(xS!.value);
        yST!.text = Format(yS!.value);
        zST!.text = Format(zS!.value);
        xRST!.text = Format(xRS!.value);
        yRST!.text = Format(yRS!.value);

        Store.SetFloat("xS", xS.value);
        Store.SetFloat("yS", yS.value);
        Store.SetFloat("zS", zS.value);
        Store.SetFloat("xRS", xRS.value);
        Store.SetFloat("yRS", yRS.value);

        cc!.offset = new Vector3(xS.value, yS.value, zS.value);
        cc.transform.rotation = Rotations.Euler(new Vector3(xRS.value, yRS.value, 0f));
    }

    private static string Format(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    private void ResetSaves()
    {
        read = false;
        Store.DeleteAll();
        enabled = false;
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }
}
