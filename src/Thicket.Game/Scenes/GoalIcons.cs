using Thicket.Levels.Tasks;
using Thicket.Levels;
using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The picture a goal row shows before its text, where the goal is about something on the board:
/// the creature that cannot be touched, the glade's daisies (as on its cells), the target
/// mark. Other goals keep the row's leaf.
/// </summary>
internal static class GoalIcons
{
    public static Sprite? For(TaskData task) => task switch
    {
        Task_BlockedTouchUnit { blockedModelsNumbers: [var kind, ..] } => UnitArt.Look(kind).Stand,
        TaskMoveUnitsByGradle or Task_CreateGlade => BoardArt.GladeIcon,
        Task_MovedToPoint => ItemArt.Target,
        _ => null,
    };
}
