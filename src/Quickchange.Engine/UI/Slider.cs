namespace Quickchange.Engine;

/// <summary>
/// A horizontal slider between <see cref="minValue"/> and <see cref="maxValue"/>. A press on it sets the value
/// under the pointer and dragging follows the pointer along its width. The layout stretches
/// <see cref="fillRect"/> from the left to the value and puts <see cref="handleRect"/> at the value.
/// </summary>
public sealed class Slider : Behaviour
{
    [Authored] private float current;
    [Authored] private float lowest;
    [Authored] private float highest = 1f;
    [Authored] private RectTransform? fill;
    [Authored] private RectTransform? handle;
    public bool wholeNumbers;
    public bool interactable = true;

    // The layout places the fill and the handle from these: a change has it run again.
    public float minValue { get => lowest; set => Changed(ref lowest, value); }
    public float maxValue { get => highest; set => Changed(ref highest, value); }

    public RectTransform? fillRect
    {
        get => fill;
        set
        {
            if (ReferenceEquals(fill, value)) return;
            fill = value;
            Relayout();
        }
    }

    public RectTransform? handleRect
    {
        get => handle;
        set
        {
            if (ReferenceEquals(handle, value)) return;
            handle = value;
            Relayout();
        }
    }

    public WidgetEvent<float> onValueChanged { get; } = new();

    /// <summary>Clamped to the range (and rounded for whole numbers); a change notifies the listeners.</summary>
    public float value
    {
        get => current;
        set
        {
            var v = Constrain(value);
            if (v.Equals(current)) return;
            current = v;
            Relayout();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0 when the range is empty.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : MathUtil.Clamp01((current - minValue) / (maxValue - minValue));
        set => this.value = minValue + (maxValue - minValue) * MathUtil.Clamp01(value);
    }

    /// <summary>Sets the value without notifying the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        current = Constrain(v);
        Relayout();
    }

    private void Relayout()
    {
        if (OwnerEngine is not null) transform.MarkLayoutChanged();
    }

    private void Changed(ref float field, float value)
    {
        if (field.Equals(value)) return;
        field = value;
        Relayout();
    }

    private float Constrain(float v)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }
}
