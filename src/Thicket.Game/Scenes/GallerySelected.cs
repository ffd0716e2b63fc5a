using Thicket.Platform.Core;
using Thicket.Units;

namespace Thicket.Scenes;

/// <summary>
/// Shows a gallery creature's selection mark for good. The game selects one creature at a time,
/// and the gallery shows every kind selected at once, so the mark is shown directly once the
/// creature's own mark component has started (and hidden it).
/// </summary>
public sealed class GallerySelected : Component
{
    protected override void Start()
    {
        if (GameObject.GetComponent<SelectionMark>() is { Mark: { } mark })
        {
            mark.SetActive(true);
        }
    }
}
