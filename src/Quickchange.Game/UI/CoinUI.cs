using System.Collections;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// A reward coin of the victory screen. Invisible from <see cref="Launch"/> until its delay is over, then
/// flies for the given time along an arc about the screen's lower-left corner into the counter, plays its
/// sound and stays there until the scene reloads.
/// </summary>
public sealed class CoinUI : Behaviour
{
    /// <summary>The coin's uniform scale over its flight progress t.</summary>
    public AnimationCurve? coinScale;

    public event Action? OnLaunched;

    public event Action? OnArrived;

    public void Launch(float delay, Vector3 target, float duration)
    {
        transform.localScale = Vector3.Zero;
        StartCoroutine(CoinAnim(delay, duration, target));
    }

    private IEnumerator CoinAnim(float delay, float duration, Vector3 targetPos)
    {
        var t = 0f;
        yield return new WaitForSeconds(delay);
        OnLaunched?.Invoke();
        var startPos = transform.position;
        var endTime = Time.time + duration;
        // The test uses the previous pass's t: the last pass is the first past 1, which lands exactly on target.
        while (t <= 1f)
        {
            // A flight without time (or a negative one, whose t would only fall) lands in its first pass.
            t = duration > 0f ? 1f - (endTime - Time.time) / duration : 2f;
            var s = coinScale?.Evaluate(t) ?? 1f;
            transform.localScale = new Vector3(s, s, s);
            // Past the end the arc is clamped to the target; placing it directly keeps float noise off the landing spot.
            transform.position = t >= 1f ? targetPos : MathUtil.Slerp(startPos, targetPos, t);
            yield return null;
        }
        GetComponent<AudioSource>()?.Play();
        OnArrived?.Invoke();
    }
}
