using System.Diagnostics;
using System.Globalization;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Scenes;

namespace Thicket.Desktop;

/// <summary>
/// Says once per loaded scene how long after the process started its first frame was on screen,
/// which is the start-up time a player sees (runtime start, window, fonts, the art that could be
/// painted for the first frame), and when the last of its art painted in the background had landed.
/// </summary>
internal sealed class SceneFirstFrames(ILog log)
{
    private readonly DateTime processStart = StartOfProcess();
    private Scene? lastDrawn;
    private Scene? artAwaited;

    /// <summary>Called after a frame has been presented, saying whether art is still being painted.</summary>
    public void Presented(Engine engine, bool painting)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene is null)
        {
            return;
        }
        if (!ReferenceEquals(scene, lastDrawn))
        {
            lastDrawn = scene;
            artAwaited = scene;
            log.Info($"Scene '{scene.Name}' first drawn {Since()} ms after the process started.");
        }
        if (!painting && ReferenceEquals(scene, artAwaited))
        {
            artAwaited = null;
            log.Info($"Scene '{scene.Name}' art all painted {Since()} ms after the process started.");
        }
    }

    private string Since() => (DateTime.Now - processStart).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>When the process started, as the system says; now when it cannot say.</summary>
    internal static DateTime StartOfProcess()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return process.StartTime;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
