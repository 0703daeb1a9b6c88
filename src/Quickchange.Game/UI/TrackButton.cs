using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// One button of the game screen's track row. A click on the button widget of the same object selects it:
/// the outline takes the selected material, the button grows by <see cref="selectedScaleMultiplier"/>, and
/// <see cref="OnSelected"/> tells the game screen.
/// </summary>
public sealed class TrackButton : Behaviour
{
    /// <summary>The type this button selects; set by <see cref="Init"/>.</summary>
    [NotAuthored] public TrackType trackType;

    public event Action<TrackButton>? OnSelected;

    /// <summary>Per track type the icon and the background colour; the first entry of a type wins.</summary>
    public List<TrackToIcon> trackIcons = new();

    public Image icon = null!;
    public Image outline = null!;
    public Image background = null!;
    public Material? selectedMaterial;
    public Material? notSelectedMaterial;

    /// <summary>The local scale the button had under the row when it was initialised.</summary>
    [NotAuthored] public Vector3 startScale = Vector3.One;

    public float selectedScaleMultiplier;

    protected override void Awake()
    {
        // The template's click binding: the button widget on this object selects this button.
        GetComponent<Button>()?.onClick.AddListener(Select);
    }

    protected override void OnEnable() => LiveTrackButtons.Add(this);

    protected override void OnDisable() => LiveTrackButtons.Remove(this);

    public void Init(TrackType trackType)
    {
        this.trackType = trackType;
        outline.material = notSelectedMaterial;
        startScale = transform.localScale;
        var entry = Find(trackType);
        // A type without an entry keeps the template's own icon and colour.
        if (entry is null) return;
        icon.sprite = entry.sprite;
        background.color = entry.color;
    }

    public void Select()
    {
        outline.material = selectedMaterial;
        transform.localScale = startScale * selectedScaleMultiplier;
        OnSelected?.Invoke(this);
    }

    public void Unselect()
    {
        outline.material = notSelectedMaterial;
        transform.localScale = startScale;
    }

    private TrackToIcon? Find(TrackType type)
    {
        foreach (var e in trackIcons)
            if (e.trackType == type) return e;
        return null;
    }
}
