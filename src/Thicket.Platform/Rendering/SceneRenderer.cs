using System.Numerics;
using Thicket.Platform.Core;

namespace Thicket.Platform.Rendering;

/// <summary>
/// Walks the loaded scenes in drawing order (a parent before its children, siblings in order,
/// a sorting order lifting its whole subtree) and records the draw list. The same walk numbers
/// every active object so that "topmost" means "drawn last" for rays and presses.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly Engine engine;
    private int sequence;
    private bool anyLift;
    private int orderedVersion = -1;

    public SceneRenderer(Engine engine) => this.engine = engine;

    /// <summary>Numbers the objects again when the hierarchy changed since the last walk.</summary>
    public void EnsureOrder()
    {
        if (orderedVersion != engine.HierarchyVersion)
        {
            Walk(null);
        }
    }

    public void Record(DrawList list)
    {
        list.Clear();
        list.Frame = engine.Time.FrameCount;
        var camera = engine.MainCamera;
        list.Background = camera?.Background ?? Color.Black;
        list.Backdrop = camera?.Backdrop;
        Walk(list);
        if (anyLift)
        {
            list.SortByOrder();
        }
    }

    private void Walk(DrawList? list)
    {
        sequence = 0;
        anyLift = false;
        var camera = engine.MainCamera;
        var context = new DrawContext
        {
            List = list!,
            CameraPosition = camera is null ? Vector2.Zero : new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y),
            PixelsPerUnit = camera?.PixelsPerUnit ?? engine.ScreenSize.Y / 20f,
            ScreenCenter = engine.ScreenSize * 0.5f,
        };
        var scenes = engine.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], Matrix3x2.Identity, 0, null, ref context, list is not null);
            }
        }
        orderedVersion = engine.HierarchyVersion;
    }

    private void Visit(GameObject go, Matrix3x2 parent, int inheritedKey, StillLayer? inheritedLayer, ref DrawContext context, bool record)
    {
        if (!go.ActiveSelf || go.destroyed)
        {
            return;
        }
        int key = go.SortingOrder ?? inheritedKey;
        if (key != 0)
        {
            anyLift = true;
        }
        go.orderKey = key;
        go.orderSequence = sequence++;
        Matrix3x2 world = go.Transform.LocalMatrix * parent;
        StillLayer? layer = inheritedLayer;
        if (record)
        {
            var components = go.ComponentList;
            layer = LayerOf(components, inheritedLayer);
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IDrawable drawable && components[i].Enabled && !components[i].destroyed)
                {
                    context.SortKey = key;
                    context.Layer = layer;
                    context.Source = go;
                    drawable.Record(ref context, world);
                }
            }
        }
        var children = go.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], world, key, layer, ref context, record);
        }
    }

    /// <summary>The still layer an object's commands belong to: its own marker's, else its parent's.</summary>
    private static StillLayer? LayerOf(List<Component> components, StillLayer? inherited)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is StillLayer marker && marker.Enabled && !marker.destroyed)
            {
                return marker.Excluded ? null : marker;
            }
        }
        return inherited;
    }
}
