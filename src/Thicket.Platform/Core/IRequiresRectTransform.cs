namespace Thicket.Platform.Core;

/// <summary>Marks interface components: adding one gives the object a <see cref="RectTransform"/>.</summary>
public interface IRequiresRectTransform
{
}
