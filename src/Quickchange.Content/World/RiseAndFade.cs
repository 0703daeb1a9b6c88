using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>A floating text that, once switched on, rises <see cref="rise"/> units and fades out over <see cref="duration"/> seconds.</summary>
public sealed class RiseAndFade : Behaviour
{
    public Text? text;
    public float rise = 0.9f;
    public float duration = 0.5f;
    private float age;
    private Vector3 start;
    private Color textColor;
    private Color outlineColor;

    protected override void OnEnable()
    {
        age = 0;
        start = transform.localPosition;
        if (text is not null)
        {
            textColor = text.color;
            outlineColor = text.outlineColor;
        }
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        var t = duration > 0 ? Math.Clamp(age / duration, 0f, 1f) : 1f;
        // Quick at first, settling at the top.
        var eased = 1f - (1f - t) * (1f - t);
        transform.localPosition = start + Axes.Up * (rise * eased);
        if (text is not null)
        {
            var fade = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            text.color = textColor with { a = textColor.a * fade };
            text.outlineColor = outlineColor with { a = outlineColor.a * fade };
        }
        if (t >= 1f) gameObject.SetActive(false);
    }
}
