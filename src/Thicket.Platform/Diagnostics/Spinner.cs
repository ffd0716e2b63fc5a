/*
 * Produces steady work per frame: Update turns the object around Z, while the Blink routine
 * launched by Start switches the sprite's opacity every half second.
 */
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Diagnostics;

/// <summary>Turns its object every frame and blinks its sprite renderer from a routine (load for frame measurements).</summary>
public sealed class Spinner : Component, IUpdate
{
    public float DegreesPerSecond { get; set; } = 90f;

    public int Blinks { get; private set; }

    protected internal override void Start() => StartRoutine(Blink());

    void IUpdate.Update()
    {
        var e = Transform.LocalEulerAngles;
        // Scaled by the frame time, so the speed does not depend on the frame rate: 90 degrees per
        // second over 0.02 seconds adds 1.8.
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + DegreesPerSecond * Time.DeltaTime);
    }

    private IEnumerator<Wait> Blink()
    {
        var renderer = GameObject.GetComponent<SpriteRenderer>();
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            Blinks++;
            if (renderer is not null)
            {
                // Odd counts dim, even ones restore.
                renderer.Color = renderer.Color.WithAlpha(Blinks % 2 == 0 ? 1f : 0.6f);
            }
        }
    }
}
