using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// A floating text that, from <see cref="Begin"/>, rises <see cref="rise"/> units and fades out over
/// <see cref="duration"/> seconds; in between showings it is see-through and not ticked.
/// </summary>
public sealed class RiseAndFade : Behaviour
{
    public Text? text;
    public float rise = 0.9f;
    public float duration = 0.5f;
    private float age;
    private Vector3 start;
    private Color textColor;
    private Color outlineColor;
    private bool known;
    private bool showing;

    protected override void Start()
    {
        if (!showing) Hide();
    }

    public void Begin(Vector3 at)
    {
        age = 0;
        start = at;
        transform.position = at;
        Apply(1f);
        showing = true;
        ticking = true;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        var t = duration > 0 ? Math.Clamp(age / duration, 0f, 1f) : 1f;
        // Quick at first, settling at the top.
        var eased = 1f - (1f - t) * (1f - t);
        transform.position = start + Axes.Up * (rise * eased);
        Apply(t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f);
        if (t >= 1f) Hide();
    }

    /// <summary>Whether a "+1" is on its way up now.</summary>
    public bool Showing => showing;

    private void Remember()
    {
        if (known || text is null) return;
        known = true;
        textColor = text.color;
        outlineColor = text.outlineColor;
    }

    private void Hide()
    {
        Apply(0f);
        showing = false;
        ticking = false;
    }

    private void Apply(float alpha)
    {
        Remember();
        if (text is null) return;
        text.color = textColor with { a = textColor.a * alpha };
        text.outlineColor = outlineColor with { a = outlineColor.a * alpha };
    }
}
