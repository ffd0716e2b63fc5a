/*
 * Runs the engine's own check scene headless for 2.5 seconds, so exactly two whole seconds must
 * have been counted, then taps its button and expects one press and a non-empty draw list.
 */
using Thicket.Platform.Diagnostics;
using Thicket.Platform.Hosting;

namespace Thicket.Platform.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineCheckSceneRuns()
    {
        using var host = new HeadlessHost();
        EngineCheckScene.Register(host.Engine);
        host.LoadScene(EngineCheckScene.Name);
        host.RunSeconds(2.5f);
        var check = host.Require("Canvas").GetComponent<EngineCheck>()!;
        Assert.Equal(2, check.Seconds);
        Assert.True(check.Loops >= 2);
        host.TapObject("CheckButton");
        Assert.Equal(1, check.Presses);
        Assert.NotEmpty(host.DrawCalls);
    }
}
