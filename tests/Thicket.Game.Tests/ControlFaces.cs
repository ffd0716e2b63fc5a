/*
 * Turns fractions of a control's world rectangle into screen points and asks the headless host
 * what lies under each, failing at the first point where the control is not the first hit.
 */
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;

namespace Thicket.Game.Tests;

/// <summary>Checks that a control takes the presses on its face: its middle and points near its edges.</summary>
internal static class ControlFaces
{
    /// <summary>
    /// Fractions of width and height: U 0.15 on a face 200 wide starting at X 100 gives X 130.
    /// </summary>
    private static readonly (float U, float V)[] Points = [(0.5f, 0.5f), (0.15f, 0.2f), (0.85f, 0.2f), (0.15f, 0.8f), (0.85f, 0.8f)];

    public static void AssertTakesPresses(HeadlessHost host, GameObject control)
    {
        Assert.True(control.ActiveInHierarchy, $"'{control.Name}' is hidden");
        var face = control.RectTransform!.WorldRect;
        foreach (var (u, v) in Points)
        {
            var at = host.Engine.WorldToScreen(new Vector2(face.X + face.Width * u, face.Y + face.Height * v));
            var hits = host.HitsAt(at);
            // The count is tested first so an empty list fails with "nothing" instead of throwing;
            // a child object's collider in first place fails too.
            Assert.True(hits.Count > 0 && hits[0].Collider.GameObject == control,
                $"at ({u}, {v}) of '{control.Name}' the press goes to '{(hits.Count > 0 ? hits[0].Collider.GameObject.Name : "nothing")}'");
        }
    }
}
