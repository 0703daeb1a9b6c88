using System.Collections;
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Keeps the camera at <see cref="offset"/> from its target after every frame's movement; never turns it.
/// After the player's finish the offset glides to <see cref="secondOffset"/> over two seconds of game time,
/// slowly at first: each step interpolates from wherever the offset is by a growing factor.
/// </summary>
public sealed class CameraController : Behaviour
{
    public Transform? mainTarget;
    public Vector3 offset;
    public Vector3 secondOffset;

    public void MoveToSecondOffset() => StartCoroutine(SlowlyChangeOffset());

    private IEnumerator SlowlyChangeOffset()
    {
        var t = 0f;
        do
        {
            // The frame's duration, also for the first step, which runs inside the finish contact: there the
            // engine's deltaTime is the physics step.
            t += FrameDuration * 0.5f;
            var k = Math.Clamp(t, 0f, 1f);
            offset += (secondOffset - offset) * k;
            yield return null;
        }
        while (t < 1f);
    }

    private static float FrameDuration => Time.frameDeltaTime;

    protected override void LateUpdate()
    {
        if (mainTarget.Exists()) transform.position = mainTarget.position + offset;
    }
}
