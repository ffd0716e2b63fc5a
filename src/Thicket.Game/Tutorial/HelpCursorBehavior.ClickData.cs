using Thicket.Platform.Core;

namespace Thicket.Tutorial;

public sealed partial class HelpCursorBehavior
{
    /// <summary>One click of a demonstration.</summary>
    public sealed class ClickData
    {
        /// <summary>A click that carries <paramref name="dragableObject"/> to the next click, from where it stands now.</summary>
        public ClickData(WorldPosition position, GameObject? dragableObject)
        {
            Position = position;
            DragableObject = dragableObject;
            if (dragableObject is not null)
            {
                StartDragableOjPosition = dragableObject.Transform.Position;
            }
        }

        /// <summary>A plain click.</summary>
        public ClickData(WorldPosition position)
            : this(position, null)
        {
        }

        /// <summary>Where the cursor's tip touches.</summary>
        public WorldPosition Position { get; set; }

        /// <summary>The object carried from this click to the next one; null for a plain click.</summary>
        public GameObject? DragableObject { get; set; }

        /// <summary>Where <see cref="DragableObject"/> stood when the click was made; it goes back there at the end.</summary>
        public WorldPosition StartDragableOjPosition { get; set; }

        /// <summary>The cursor glides to <see cref="Position"/> before it clicks.</summary>
        public bool MoveToPoint { get; set; }

        public bool IsDraging => DragableObject is not null;

        /// <summary>Puts the carried object back where it stood.</summary>
        public void TurnBackDragableObject()
        {
            if (DragableObject != null)
            {
                DragableObject.Transform.Position = StartDragableOjPosition;
            }
        }
    }
}
