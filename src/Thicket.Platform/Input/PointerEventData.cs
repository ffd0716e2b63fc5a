using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Input;

/// <summary>A pointer press, release or click as a handler receives it.</summary>
public readonly record struct PointerEventData(Vector2 ScreenPosition, Vector2 ScenePosition, GameObject? PressTarget);
