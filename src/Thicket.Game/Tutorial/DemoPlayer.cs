/*
 * Turns a clip's timeline of beats into movement, colours and animator flags on the miniature
 * stage, frame after frame. Setting the clip only marks the player dirty; the next update rebuilds
 * the stage, and from then on each update fits the stage and advances the clock. Advancing takes
 * the beats whose start has come, in order, and passes each through Begin, Progress and End, with
 * the running list holding those still under way. When the clip's length is reached the clock
 * returns to zero and Reset lays the starting picture out again. The drawing helpers index into
 * the current stage, so they may run only while one exists.
 */
using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Tutorial;

/// <summary>
/// The player of the notice window's video object: given a clip, it builds the clip's miniature
/// board under its own object and plays the demonstration in a loop; a new clip starts from its
/// beginning, and no clip leaves the object empty. It runs on real time, because the notice window
/// pauses the game under it.
/// </summary>
public sealed class DemoPlayer : Component, IUpdate
{
    /// <summary>The longest frame the player takes in one step, so that a stalled frame does not skip a press.</summary>
    private const float LongestFrame = 0.1f;

    /// <summary>
    /// Beats that have begun and not yet ended. Several can overlap, as when a whole line jumps
    /// while its points rise.
    /// </summary>
    private readonly List<DemoBeat> running = new();
    private DemoClip? clip;
    private DemoStage? stage;
    /// <summary>
    /// Set by the clip's setter and cleared by Rebuild, so a clip set several times between two
    /// updates is built once, from the last value.
    /// </summary>
    private bool dirty;
    /// <summary>
    /// Index of the first beat not yet begun. It only moves forward within a loop, which works
    /// because the timeline is sorted by start.
    /// </summary>
    private int next;
    /// <summary>
    /// The rectangle size the scale was last worked out for; the negative start value forces the
    /// first Fit to compute a scale.
    /// </summary>
    private Vector2 fittedTo = new(-1f, -1f);
    /// <summary>
    /// Both cursor times are measured on the Elapsed clock, with float.MaxValue meaning nothing is
    /// due. They must be dropped whenever Elapsed goes back to zero.
    /// </summary>
    private float releaseCursorAt = float.MaxValue;
    private float clearCursorAt = float.MaxValue;

    public DemoClip? Clip
    {
        get => clip;
        set
        {
            // Setting the clip that is already playing leaves it running from where it is instead
            // of restarting it.
            if (ReferenceEquals(clip, value) && !dirty)
            {
                return;
            }
            clip = value;
            dirty = true;
        }
    }

    /// <summary>Seconds into the current loop.</summary>
    public float Elapsed { get; private set; }

    /// <summary>How many times the clip has started again from its beginning.</summary>
    public int Loops { get; private set; }

    /// <summary>The miniature board being shown, or none.</summary>
    public DemoStage? Stage => stage;

    void IUpdate.Update()
    {
        if (dirty)
        {
            Rebuild();
        }
        if (clip is null)
        {
            return;
        }
        Fit();
        Advance(MathF.Min(Time.UnscaledDeltaTime, LongestFrame));
    }

    private void Rebuild()
    {
        dirty = false;
        stage?.Root.Destroy();
        stage = null;
        Elapsed = 0f;
        Loops = 0;
        // The new stage has not been scaled yet, so the remembered size must not let Fit skip it.
        fittedTo = new Vector2(-1f, -1f);
        // A clip without a board gets no stage; Advance then only runs its clock and counts its
        // loops.
        if (clip is { HasBoard: true })
        {
            stage = DemoStage.Build(GameObject, clip);
            Reset();
        }
    }

    /// <summary>Keeps the stage centred in the object's rectangle at the largest size that fits.</summary>
    private void Fit()
    {
        if (stage is null)
        {
            return;
        }
        // An object with no rectangle counts as exactly the stage's size, which gives a scale of
        // 1.
        var size = GameObject.RectTransform is { } rect ? rect.Size : DemoStage.Size;
        if (size == fittedTo)
        {
            return;
        }
        fittedTo = size;
        // The smaller ratio wins, so neither side overflows: a rectangle twice the stage's width
        // but half its height gives min(2, 0.5) = 0.5. A rectangle with an empty side falls back
        // to 1 rather than scaling the stage to nothing.
        float scale = size.X > 0f && size.Y > 0f ? MathF.Min(size.X / DemoStage.Size.X, size.Y / DemoStage.Size.Y) : 1f;
        stage.Root.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void Advance(float delta)
    {
        var current = clip!;
        Elapsed += delta;
        if (stage is null)
        {
            WrapIfOver(current);
            return;
        }
        var beats = current.Beats;
        // Beats with the same start begin in the order the board added them, since its sort is
        // stable. A tapped walk relies on this: Deselect sets the unit to "Stay", then Walk sets
        // it to "IsRun".
        while (next < beats.Count && beats[next].Start <= Elapsed)
        {
            Begin(beats[next]);
            running.Add(beats[next]);
            next++;
        }
        // Runs from the back because finished beats are removed on the way. Beats begun just above
        // are included, so a beat of zero length begins, progresses and ends within one call.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var beat = running[i];
            if (Elapsed >= beat.End)
            {
                // The last frame seldom falls exactly on the beat's end, so progress is forced to
                // 1 first; otherwise a glide or walk would stop slightly short of its goal.
                Progress(beat, 1f);
                End(beat);
                running.RemoveAt(i);
            }
            else
            {
                Progress(beat, beat.Duration > 0f ? (Elapsed - beat.Start) / beat.Duration : 1f);
            }
        }
        // Comes after the beats, so that a press begun in this frame has already set its times.
        UpdateCursorClicks();
        WrapIfOver(current);
    }

    private void WrapIfOver(DemoClip current)
    {
        if (Elapsed < current.Length)
        {
            return;
        }
        Loops++;
        // The time past the end is dropped, not carried over, so each loop starts at exactly zero.
        Elapsed = 0f;
        Reset();
    }

    /// <summary>Lays the starting picture out again: cells, items, units, counter and cursor.</summary>
    private void Reset()
    {
        // Running beats are forgotten without their End, so everything a beat may have changed has
        // to be put back below. A new kind of beat that leaves a trace needs its undoing here too.
        running.Clear();
        next = 0;
        releaseCursorAt = clearCursorAt = float.MaxValue;
        if (stage is null || clip is null)
        {
            return;
        }
        // A fresh board gives the starting places; the clip's Outcome is the board after the
        // script and would show the end instead.
        var board = clip.NewBoard();
        for (int y = 0; y < stage.Rows; y++)
        {
            for (int x = 0; x < stage.Columns; x++)
            {
                int i = stage.Index(x, y);
                Tint(i, stage.NormalColor);
                stage.AlertLooks[i].SetActive(false);
                // Must not be left out when an item's picture may still hang under the flyer; it
                // does nothing for one already in its cell.
                ReturnItemPlace(i);
                var animator = stage.ItemAnimators[i];
                foreach (string flag in (ReadOnlySpan<string>)["Explode", "Stars", "Rotate", "Grow"])
                {
                    animator.SetBool(flag, false);
                }
                animator.Play("Idle");
                stage.ItemImages[i].Sprite = board.ItemAt(x, y) switch
                {
                    Items.Tree => ItemArt.Tree,
                    Items.Axe => ItemArt.Axe,
                    _ => ItemArt.Empty,
                };
            }
        }
        for (int actor = 0; actor < stage.Units.Length; actor++)
        {
            var unit = stage.Units[actor];
            var cell = board.CellOf(actor);
            // Units that arrive later have numbers but no cell on the fresh board, so they stay
            // hidden until their Arrive beat.
            unit.SetActive(cell is not null);
            if (cell is { } p)
            {
                unit.Transform.LocalPosition = stage.At(new Vector2(p.x, p.y), -100f);
            }
            Face(actor, right: false);
            Look(actor, "Stay");
            stage.UnitMarks[actor]?.SetActive(false);
        }
        if (stage.Count is { } count)
        {
            count.Value = Global.Invariant(clip.Axes);
        }
        ToolHome();
        if (stage.WatchGlow is { } glow)
        {
            glow.Color = glow.Color.WithAlpha(0f);
        }
        stage.Watch?.Transform.LocalScale = Vector3.One;
        stage.Pop?.GameObject.SetActive(false);
        if (stage.Cursor is { } cursor)
        {
            // The script's last glide also ends at the resting spot, so the cursor does not jump
            // when the loop restarts.
            cursor.Transform.LocalPosition = stage.At(board.RestSpot);
            stage.CursorRing?.SetActive(false);
            ClearCursor();
        }
    }

    private void Begin(DemoBeat beat)
    {
        // Begin, like Progress and End, is called only from Advance after its check for a missing
        // stage, which is what allows the null-forgiving access.
        var s = stage!;
        switch (beat.Kind)
        {
            case DemoBeatKind.CursorPress:
                PressCursor(beat.Flag);
                break;
            case DemoBeatKind.Select:
                Look(beat.Actor, "Jumping");
                s.UnitMarks[beat.Actor]?.SetActive(true);
                break;
            case DemoBeatKind.Deselect:
                Look(beat.Actor, "Stay");
                s.UnitMarks[beat.Actor]?.SetActive(false);
                break;
            case DemoBeatKind.Walk:
                // The whole way lights up at once; Walk then darkens it cell by cell behind the
                // unit.
                TintPath(beat.Path, s.WayColor);
                Look(beat.Actor, "IsRun");
                break;
            case DemoBeatKind.Alert:
                Tint(CellIndex(beat.To), s.AlertColor);
                s.AlertLooks[CellIndex(beat.To)].SetActive(true);
                break;
            case DemoBeatKind.DragUnit:
                // The way lights up under the carried unit, its own cell included.
                TintPath(beat.Path, s.WayColor);
                // A refused drag has an empty path, so this cell is then the only one lit.
                Tint(CellIndex(beat.From), s.WayColor);
                Look(beat.Actor, "Stay");
                break;
            case DemoBeatKind.Place:
                s.Units[beat.Actor].Transform.LocalPosition = s.At(beat.To, -100f);
                // The drag's tints are removed here, because End does nothing for DragUnit.
                ClearTints();
                break;
            case DemoBeatKind.Jump:
                Look(beat.Actor, "Jumping");
                break;
            case DemoBeatKind.RunOff:
                Face(beat.Actor, right: false);
                Look(beat.Actor, "IsRun");
                break;
            case DemoBeatKind.ScorePop:
                if (s.Pop is { } pop)
                {
                    pop.Value = "+" + Global.Invariant(beat.Value);
                    pop.GameObject.SetActive(true);
                }
                break;
            case DemoBeatKind.Arrive:
                // Only shown here, not placed: Progress runs later in the same Advance and puts it
                // at the left edge before the frame is over.
                s.Units[beat.Actor].SetActive(true);
                Face(beat.Actor, right: true);
                Look(beat.Actor, "IsRun");
                break;
            case DemoBeatKind.Grow:
                s.ItemImages[CellIndex(beat.To)].Sprite = ItemArt.Tree;
                s.ItemAnimators[CellIndex(beat.To)].SetBool("Grow", true);
                break;
            case DemoBeatKind.AxeAppear:
                s.ItemImages[CellIndex(beat.To)].Sprite = ItemArt.Axe;
                s.ItemAnimators[CellIndex(beat.To)].SetBool("Grow", true);
                break;
            case DemoBeatKind.AxeFly:
                // The cell is taken from the beat's start, since its goal is the counter, which
                // lies beside the board and has no cell.
                s.ItemAnimators[CellIndex(beat.From)].SetBool("Stars", true);
                break;
            case DemoBeatKind.Count:
                if (s.Count is { } count)
                {
                    // The beat carries the total after the change, not the difference. For a
                    // collected axe it starts when the flight ends, so the number changes as the
                    // axe lands.
                    count.Value = Global.Invariant(beat.Value);
                }
                break;
            case DemoBeatKind.ToolDrag:
                stage!.ToolAnimator?.SetBool("Select", true);
                break;
            case DemoBeatKind.Cut:
                int cut = CellIndex(beat.To);
                s.ItemImages[cut].Sprite = ItemArt.Empty;
                // No End case clears this flag; it stays set until Reset.
                s.ItemAnimators[cut].SetBool("Explode", true);
                break;
        }
    }

    private void Progress(DemoBeat beat, float t)
    {
        var s = stage!;
        switch (beat.Kind)
        {
            case DemoBeatKind.CursorGlide:
                // Eases in and out: t = 0.25 gives 0.0625 × 2.5 ≈ 0.16, 0.5 gives 0.5 and 0.75
                // gives about 0.84.
                float eased = t * t * (3f - 2f * t);
                s.Cursor?.Transform.LocalPosition = (s.At(Vector2.Lerp(beat.From, beat.To, eased)));
                break;
            case DemoBeatKind.Walk:
                Walk(beat, t);
                break;
            case DemoBeatKind.DragUnit:
                // The unit moves in a straight line between the two cells; the beat's path serves
                // only for the tinted floor.
                var carried = Vector2.Lerp(beat.From, beat.To, t * t * (3f - 2f * t));
                s.Units[beat.Actor].Transform.LocalPosition = s.At(carried, -100f);
                s.Cursor?.Transform.LocalPosition = (s.At(carried));
                break;
            case DemoBeatKind.RunOff:
            case DemoBeatKind.Arrive:
                // Unlike the cursor these move at an even speed. An arrival to column 2 crosses
                // three cells in 3 × 0.16 = 0.48 seconds, the pace of a walk.
                s.Units[beat.Actor].Transform.LocalPosition = s.At(Vector2.Lerp(beat.From, beat.To, t), -100f);
                break;
            case DemoBeatKind.ScorePop:
                if (s.Pop is { } pop)
                {
                    // Rows count downwards, so the negative offset lifts the text, by 0.7 of a
                    // cell in all.
                    pop.GameObject.Transform.LocalPosition = (s.At(beat.To + new Vector2(0f, -0.7f * t)));
                    // Fully visible for the first 70 percent, then fading evenly: t = 0.85 gives
                    // 0.15 / 0.3 = 0.5.
                    pop.Color = pop.Color.WithAlpha(t < 0.7f ? 1f : (1f - t) / 0.3f);
                }
                break;
            case DemoBeatKind.AxeFly:
                Fly(beat, t);
                break;
            case DemoBeatKind.ToolDrag:
                var at = Vector2.Lerp(beat.From, beat.To, t * t * (3f - 2f * t));
                s.Tool?.Transform.LocalPosition = (s.At(at));
                s.Cursor?.Transform.LocalPosition = (s.At(at));
                // Over the tree the tool swings, as the game's does.
                s.ToolAnimator?.SetBool("CuttingAxe", t > 0.75f);
                break;
            case DemoBeatKind.Watch:
                if (s.WatchGlow is { } glow)
                {
                    // Two pulses, the second weaker: alpha is 0 at t = 0, about 0.96 at 0.25, 0.08
                    // at 0.5, 0.89 at 0.75 and 0.15 at 1. It does not end at zero, so End clears
                    // it.
                    glow.Color = glow.Color.WithAlpha(0.5f + 0.5f * MathF.Sin(t * MathF.PI * 4f - MathF.PI / 2f) * (1f - t * 0.3f));
                }
                float swell = 1f + 0.08f * MathF.Sin(t * MathF.PI);
                s.Watch?.Transform.LocalScale = new Vector3(swell, swell, 1f);
                break;
        }
    }

    private void End(DemoBeat beat)
    {
        var s = stage!;
        switch (beat.Kind)
        {
            case DemoBeatKind.Walk:
                Look(beat.Actor, "Stay");
                // Walk leaves the goal cell lit, so the last tint goes here.
                ClearTints();
                break;
            case DemoBeatKind.Alert:
                Tint(CellIndex(beat.To), s.NormalColor);
                s.AlertLooks[CellIndex(beat.To)].SetActive(false);
                break;
            case DemoBeatKind.RunOff:
                s.Units[beat.Actor].SetActive(false);
                break;
            case DemoBeatKind.ScorePop:
                s.Pop?.GameObject.SetActive(false);
                break;
            case DemoBeatKind.Arrive:
                Face(beat.Actor, right: false);
                Look(beat.Actor, "Stay");
                break;
            case DemoBeatKind.AxeFly:
                int from = CellIndex(beat.From);
                // The picture goes back to its cell and is emptied in the same step, so the
                // collected axe does not show there again and the cell can hold a later item.
                ReturnItemPlace(from);
                s.ItemImages[from].Sprite = ItemArt.Empty;
                s.ItemAnimators[from].SetBool("Rotate", false);
                s.ItemAnimators[from].SetBool("Stars", false);
                break;
            case DemoBeatKind.Watch:
                if (s.WatchGlow is { } glow)
                {
                    glow.Color = glow.Color.WithAlpha(0f);
                }
                s.Watch?.Transform.LocalScale = Vector3.One;
                break;
            case DemoBeatKind.ToolDrag:
                // Let go, the tool goes back to its hollow by the counter.
                ToolHome();
                break;
        }
    }

    /// <summary>One walking step after another, the unit turned the way it goes; the way behind it goes dark.</summary>
    private void Walk(DemoBeat beat, float t)
    {
        var s = stage!;
        var path = beat.Path;
        // With fewer than two cells there is no step, and the clamp below would give a negative
        // index.
        if (path.Count < 2)
        {
            return;
        }
        float along = t * (path.Count - 1);
        // For four cells, t = 0.5 gives along = 1.5: step 1, halfway from the second cell to the
        // third. At t = 1 along is 3, so the step is held at 2 and the remainder of 1 lands on the
        // last cell.
        int step = Math.Min((int)along, path.Count - 2);
        var a = path[step];
        var b = path[step + 1];
        var here = Vector2.Lerp(new Vector2(a.x, a.y), new Vector2(b.x, b.y), along - step);
        s.Units[beat.Actor].Transform.LocalPosition = s.At(here, -100f);
        // A step straight up or down keeps the way the unit already faces.
        if (b.x != a.x)
        {
            Face(beat.Actor, right: b.x > a.x);
        }
        for (int k = 0; k <= step && k < path.Count - 1; k++)
        {
            Tint(CellIndex(new Vector2(path[k].x, path[k].y)), s.NormalColor);
        }
    }

    /// <summary>The glint, then the flight: the item's picture is carried to the counter, spinning.</summary>
    private void Fly(DemoBeat beat, float t)
    {
        var s = stage!;
        // The glint's share of the beat: 0.3 of 0.85 seconds, about 0.35. Until then the axe only
        // sparkles in its cell.
        float glint = DemoBoard.GlintTime / beat.Duration;
        if (t < glint || s.Flyer is null)
        {
            return;
        }
        int from = CellIndex(beat.From);
        var place = s.ItemPlaces[from];
        // True only on the first frame of the flight; afterwards the picture already hangs under
        // the flyer and moves with it.
        if (!ReferenceEquals(place.Parent, s.Flyer))
        {
            s.ItemAnimators[from].SetBool("Rotate", true);
            place.SetParent(s.Flyer, worldPositionStays: false);
        }
        float flight = MathF.Min(1f, (t - glint) / (1f - glint));
        // Squaring makes the flight gather speed: halfway through its time the axe has covered a
        // quarter of the way.
        s.Flyer.Transform.LocalPosition = (s.At(Vector2.Lerp(beat.From, beat.To, flight * flight)));
    }

    private void ReturnItemPlace(int index)
    {
        var s = stage!;
        var place = s.ItemPlaces[index];
        var cell = s.Floors[index].GameObject;
        if (!ReferenceEquals(place.Parent, cell))
        {
            place.SetParent(cell, worldPositionStays: false);
            // Back as the first child, under the cell's looks, where it was built.
            place.SiblingIndex = 0;
            place.RectTransform!.Stretch(8f, 8f, 8f, 8f);
        }
    }

    private void ToolHome()
    {
        if (stage is { Tool: { } tool } s && clip is not null)
        {
            // The spot depends only on the column count, which the script cannot change, so the
            // resolved board serves as well as a fresh one.
            tool.Transform.LocalPosition = (s.At(clip.Outcome.ToolSpot));
            s.ToolAnimator?.SetBool("CuttingAxe", false);
            s.ToolAnimator?.SetBool("Select", false);
        }
    }

    private void PressCursor(string flag)
    {
        var s = stage!;
        var animator = s.CursorAnimator;
        if (flag == "FinishClick")
        {
            animator?.SetBool("FinishClick", true);
            s.CursorRing?.SetActive(false);
            // The lifted paw is shown for a moment; UpdateCursorClicks clears the flags when this
            // time comes.
            clearCursorAt = Elapsed + HelpCursorTemplate.FinishTime;
            return;
        }
        // Drops the flags of the previous press and its pending clear, which would otherwise cut
        // this press short.
        ClearCursor();
        animator?.SetBool("Click", true);
        // A drag sets no release time: it stays pressed until the timeline's own "FinishClick"
        // beat, while a click lifts by itself.
        if (flag == "Drag")
        {
            animator?.SetBool("Drag", true);
            s.CursorRing?.SetActive(true);
        }
        else
        {
            releaseCursorAt = Elapsed + HelpCursorTemplate.ClickTime;
        }
    }

    /// <summary>A tap's paw lifts once it has pressed, and rests once it has lifted.</summary>
    private void UpdateCursorClicks()
    {
        if (Elapsed >= releaseCursorAt)
        {
            // Disarmed at once, so the lift happens a single time and its clear time is not pushed
            // back each frame.
            releaseCursorAt = float.MaxValue;
            stage!.CursorAnimator?.SetBool("FinishClick", true);
            clearCursorAt = Elapsed + HelpCursorTemplate.FinishTime;
        }
        if (Elapsed >= clearCursorAt)
        {
            ClearCursor();
        }
    }

    private void ClearCursor()
    {
        clearCursorAt = float.MaxValue;
        var animator = stage?.CursorAnimator;
        animator?.SetBool("Click", false);
        animator?.SetBool("Drag", false);
        animator?.SetBool("FinishClick", false);
    }

    private void Look(int actor, string flag)
    {
        if (stage!.UnitAnimators[actor] is not { } animator)
        {
            return;
        }
        // The three looks exclude each other, so all are cleared before the wanted one is set.
        animator.SetBool("IsRun", false);
        animator.SetBool("Jumping", false);
        animator.SetBool("Stay", false);
        animator.SetBool(flag, true);
    }

    private void Face(int actor, bool right)
    {
        var unit = stage!.Units[actor].Transform;
        var angles = unit.LocalEulerAngles;
        // An angle of 0 faces left and a half turn about the vertical axis faces right; the other
        // two angles are kept.
        unit.LocalEulerAngles = new Vector3(angles.X, right ? 180f : 0f, angles.Z);
    }

    private void TintPath(IReadOnlyList<GridPoint> path, Color colour)
    {
        for (int k = 0; k < path.Count; k++)
        {
            Tint(CellIndex(new Vector2(path[k].x, path[k].y)), colour);
        }
    }

    private void ClearTints()
    {
        var s = stage!;
        for (int i = 0; i < s.Floors.Length; i++)
        {
            // A cell that is flashing a refusal keeps its colour; the end of its own Alert beat
            // restores it.
            if (!s.AlertLooks[i].ActiveSelf)
            {
                Tint(i, s.NormalColor);
            }
        }
    }

    private void Tint(int index, Color colour)
    {
        var floor = stage!.Floors[index];
        // Walk repaints the cells behind the unit every frame, so an unchanged colour is not
        // written again.
        if (floor.Color != colour)
        {
            floor.Color = colour;
        }
    }

    /// <summary>
    /// Rounds to the nearest whole column and row, so the spot must lie on the board; those beside
    /// the last column have no cell.
    /// </summary>
    private int CellIndex(Vector2 spot) => stage!.Index((int)MathF.Round(spot.X), (int)MathF.Round(spot.Y));

    protected override void OnDestroy() => running.Clear();
}
