using Thicket.Platform.Logging;
using Thicket.Platform.Timing;

namespace Thicket.Platform.Core;

/// <summary>How an engine is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the run's random source.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>
    /// Rethrow errors from component callbacks and routines instead of logging them and going on.
    /// Tests want the failure; a player wants the game to keep running.
    /// </summary>
    public bool RethrowErrors { get; init; }

    /// <summary>Treat unknown animator parameter names as errors instead of logging them once.</summary>
    public bool StrictNames { get; init; }

    public ILog Log { get; init; } = new TextWriterLog();

    public IClock Clock { get; init; } = new SystemClock();

    public EngineServices Services { get; init; } = new();
}
