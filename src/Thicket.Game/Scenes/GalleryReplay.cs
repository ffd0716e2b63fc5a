using Thicket.Platform.Animation;
using Thicket.Platform.Core;

namespace Thicket.Scenes;

/// <summary>
/// Plays a one-shot look of the review gallery again and again: every few seconds it clears the
/// flags that would hold the look back, sets the flag that starts it, and clears that again a
/// little later (nothing of the game is there to do it).
/// </summary>
public sealed class GalleryReplay : Component, IUpdate
{
    private Animator? animator;
    private float next;
    private float clearAt = float.MaxValue;

    /// <summary>The animator flag that starts the look.</summary>
    public string Flag { get; set; } = "";

    /// <summary>A state played from its start each time instead (for a look that has no flag).</summary>
    public string Restart { get; set; } = "";

    /// <summary>Seconds from one start to the next.</summary>
    public float Every { get; set; } = 2.5f;

    /// <summary>Seconds after the start at which the flag is cleared again.</summary>
    public float ClearAfter { get; set; } = 1f;

    /// <summary>Flags cleared just before each start.</summary>
    public IReadOnlyList<string> Clears { get; set; } = [];

    protected override void Start()
    {
        animator = GameObject.GetComponent<Animator>();
        next = Time.Time + 0.4f;
    }

    void IUpdate.Update()
    {
        if (animator is null)
        {
            return;
        }
        float now = Time.Time;
        if (now >= clearAt && Flag.Length > 0)
        {
            animator.SetBool(Flag, false);
            clearAt = float.MaxValue;
        }
        if (now >= next)
        {
            next = now + Every;
            if (Restart.Length > 0)
            {
                animator.Play(Restart);
                return;
            }
            for (int i = 0; i < Clears.Count; i++)
            {
                animator.SetBool(Clears[i], false);
            }
            animator.SetBool(Flag, true);
            clearAt = now + ClearAfter;
        }
    }
}
