using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Services;

/// <summary>A creature of the interlude running to and fro across its clearing, turning at each side; in real time, since the game's time is held.</summary>
public sealed class InterludeRunner : Component, IUpdate
{
    public float Speed = 90f;
    public float HalfWidth = 240f;

    void IUpdate.Update()
    {
        var at = Transform.LocalPosition;
        float x = at.X + Speed * Time.UnscaledDeltaTime;
        if (MathF.Abs(x) > HalfWidth)
        {
            x = MathF.CopySign(HalfWidth, x);
            Speed = -Speed;
            Face();
        }
        Transform.LocalPosition = new Vector3(x, at.Y, at.Z);
    }

    protected override void Start() => Face();

    private void Face()
    {
        // The creatures are drawn facing left; one running right is turned about.
        Transform.LocalEulerAngles = new Vector3(0f, Speed > 0f ? 180f : 0f, 0f);
    }
}
