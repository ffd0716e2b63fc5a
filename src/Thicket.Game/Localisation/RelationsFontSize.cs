using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Core;
using Thicket.Platform.Timing;
using Thicket.Platform.Ui;

namespace Thicket.Localisation;

/// <summary>
/// One of a group of auto-sized labels that should share one font size (the words of buttons side
/// by side, say). Once every member has been laid out, each caps its own auto-sizing at the
/// smallest size any member needed, so the group reads alike in every language. The size is
/// settled once; a later change of language does not settle it again.
/// </summary>
public sealed class RelationsFontSize : Component
{
    /// <summary>The name of the group.</summary>
    public string RelationsKey = string.Empty;

    /// <summary>The text of this object.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Text? text;

    /// <summary>The text has been laid out once.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool isLoad;

    /// <summary>The other members of the group.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<RelationsFontSize> relationsObjects = new();

    private bool startsItself;

    /// <summary>
    /// Makes a label a member of a group. Both routines start with the label's first frame, when
    /// every label the scene joined to the group along with it exists.
    /// </summary>
    public static RelationsFontSize Join(Text text, string groupKey)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(groupKey);
        return text.GameObject.AddComponent<RelationsFontSize>(r =>
        {
            r.RelationsKey = groupKey;
            r.text = text;
            r.startsItself = true;
        });
    }

    /// <summary>Marks the text as laid out at the end of the current frame.</summary>
    public IEnumerator<Wait> SetIsLoad()
    {
        yield return Wait.EndOfFrame;
        isLoad = true;
    }

    /// <summary>Waits until every member is laid out, then caps this text's auto-sizing at the group's smallest used size.</summary>
    public IEnumerator<Wait> SetSize()
    {
        relationsObjects = FindOtherMembers();
        text = GameObject.GetComponent<Text>();
        yield return Wait.EndOfFrame;
        while (!EveryMemberLoaded())
        {
            yield return Wait.EndOfFrame;
        }
        if (text is null || text.IsDestroyed)
        {
            yield break;
        }
        float size = text.UsedFontSize;
        foreach (var member in relationsObjects)
        {
            if (MemberText(member) is { } other)
            {
                size = MathF.Min(size, other.UsedFontSize);
            }
        }
        text.MaxSize = size;
    }

    protected override void Start()
    {
        if (startsItself)
        {
            StartRoutine(SetIsLoad());
            StartRoutine(SetSize());
        }
    }

    private List<RelationsFontSize> FindOtherMembers()
    {
        var all = new List<RelationsFontSize>();
        Engine.FindObjectsOfType(all);
        var others = new List<RelationsFontSize>();
        foreach (var candidate in all)
        {
            if (!ReferenceEquals(candidate, this)
                && candidate.GameObject.ActiveInHierarchy
                && candidate.GameObject.Scene == GameObject.Scene
                && string.Equals(candidate.RelationsKey, RelationsKey, StringComparison.Ordinal))
            {
                others.Add(candidate);
            }
        }
        return others;
    }

    private bool EveryMemberLoaded()
    {
        // A member that went away will never be laid out; it no longer belongs to the group.
        relationsObjects.RemoveAll(static m => m.IsDestroyed);
        foreach (var member in relationsObjects)
        {
            if (!member.isLoad)
            {
                return false;
            }
        }
        return true;
    }

    private static Text? MemberText(RelationsFontSize member)
    {
        var t = member.text ?? member.GameObject.GetComponent<Text>();
        return t is null || t.IsDestroyed ? null : t;
    }
}
