using System.Diagnostics;
using System.Globalization;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Scenes;

namespace Thicket.Desktop;

/// <summary>
/// Says once per loaded scene how long after the process started its first frame was on screen,
/// which is the start-up time a player sees (runtime start, window, fonts, art painted on first draw).
/// </summary>
internal sealed class SceneFirstFrames(ILog log)
{
    private readonly DateTime processStart = StartOfProcess();
    private Scene? lastDrawn;

    /// <summary>Called after a frame has been presented.</summary>
    public void Presented(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene is null || ReferenceEquals(scene, lastDrawn))
        {
            return;
        }
        lastDrawn = scene;
        double ms = (DateTime.Now - processStart).TotalMilliseconds;
        log.Info($"Scene '{scene.Name}' first drawn {ms.ToString("F0", CultureInfo.InvariantCulture)} ms after the process started.");
    }

    private static DateTime StartOfProcess()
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
