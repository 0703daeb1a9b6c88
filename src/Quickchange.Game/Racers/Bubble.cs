using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// An outfit-change booth across one lane. The first runner to touch its own volume comes out in a clone
/// of <see cref="girlTemplate"/>, with a puff; its inner volume's step-in and step-out are relayed once each.
/// </summary>
/// <remarks>
/// Scene start (after the level has set <see cref="girlTemplate"/>) tints this booth's own copy of the
/// curtain material with the outfit's colour and wires the inner volume's signals.
/// </remarks>
public sealed class Bubble : Behaviour
{
    public event Action? OnGirlStepedInBubble;
    public event Action? OnGirlStepedOutOfBubble;

    public GirlModel? girlTemplate;
    /// <summary>Kept for the booth template; the game does not read it.</summary>
    public System.Numerics.Vector3 spawnRot;
    /// <summary>Kept for the booth template; the game does not read it.</summary>
    public Material? clothesMaterial;
    public ParticleSystem? PffffEffect;
    /// <summary>Kept for the booth template; the game does not read it.</summary>
    public Transform? curtain;
    public MeshRenderer? curtainMeshRenderer;
    public BubbleTrigger0? bubbleTrigger0;
    public Transform? pffEffectTransform;
    private bool triggered;

    protected override void Start()
    {
        if (curtainMeshRenderer is not null && girlTemplate is not null)
        {
            var m = curtainMeshRenderer.material;
            m.color = girlTemplate.representativeColor;
            curtainMeshRenderer.material = m;
        }
        if (bubbleTrigger0 is not null)
        {
            bubbleTrigger0.OnGirlStepedInBubble += () => OnGirlStepedInBubble?.Invoke();
            bubbleTrigger0.OnGirlStepedOutOfBubble += () => OnGirlStepedOutOfBubble?.Invoke();
        }
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>A contact begins with the booth's own volume.</summary>
    internal void Touch(Collider other)
    {
        var runner = BubbleTrigger0.RunnerOf(other);
        if (runner is null || triggered) return;
        triggered = true;
        if (girlTemplate is not null) runner.ChangeGirlModel(girlTemplate, true);
        if (PffffEffect is not null)
        {
            var at = pffEffectTransform is not null ? pffEffectTransform.position : transform.position;
            Instantiate(PffffEffect.gameObject, at, PffffEffect.transform.rotation);
        }
    }
}
