using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>
/// The current run belongs to the flow of control that started it: runs side by side (the tests, in
/// parallel) never see each other's state, and work a run posts to other threads still finds it.
/// </summary>
public sealed class RunIsolationTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { InMemoryPreferences = true });
    private readonly HeadlessHost otherHost = new(new HeadlessOptions { InMemoryPreferences = true });

    public void Dispose()
    {
        host.Dispose();
        otherHost.Dispose();
    }

    // Catches a current run kept in one static for the process: a run started elsewhere would take over
    // this flow's board, grid size and trace log.
    [Fact]
    public async Task ARunStartedOnAnotherFlowLeavesThisFlowsRunAsItWas()
    {
        var mine = GameRun.Start(host.Engine);
        var myBoard = Global.GameData;
        Global.WriteToLog("mine");

        var (seenBefore, theirs, theirBoard) = await Task.Run(() =>
        {
            var before = GameRun.Current;
            var started = GameRun.Start(otherHost.Engine);
            Global.columCount = 9;
            Global.WriteToLog("theirs");
            return (before, started, Global.GameData);
        }, TestContext.Current.CancellationToken);

        Assert.Same(mine, seenBefore);
        Assert.NotSame(mine, theirs);
        Assert.Same(mine, GameRun.Current);
        Assert.Same(myBoard, Global.GameData);
        Assert.NotSame(myBoard, theirBoard);
        Assert.Equal(7, Global.columCount);
        Assert.Contains("mine", Global.LogText, StringComparison.Ordinal);
        Assert.DoesNotContain("theirs", Global.LogText, StringComparison.Ordinal);
    }

    // Catches a run that leaks into work which does not carry the flow's context: such work has no
    // run of its own and must be handed what it needs, not fall back on some other run.
    [Fact]
    public void WorkThatDoesNotCarryTheFlowHasNoRun()
    {
        GameRun.Start(host.Engine);
        bool started = true;
        var thread = new Thread(() => started = GameRun.IsStarted);
        using (ExecutionContext.SuppressFlow())
        {
            thread.Start();
        }
        thread.Join();

        Assert.True(GameRun.IsStarted);
        Assert.False(started);
    }

    // Catches the difficulty of the level being built kept for the whole process: a level built on
    // another flow would hand this flow's tasks its difficulty (and its hints).
    [Theory]
    [InlineData(Difficult.Easy, Difficult.Hard)]
    [InlineData(Difficult.Hard, Difficult.Easy)]
    public async Task TheDifficultyOfALevelBeingBuiltStaysWithItsFlow(Difficult mine, Difficult theirs)
    {
        GameRun.Start(host.Engine);
        TaskData.currentDifficult = mine;

        var seen = await Task.Run(() =>
        {
            GameRun.Start(otherHost.Engine);
            TaskData.currentDifficult = theirs;
            return TaskData.currentDifficult;
        }, TestContext.Current.CancellationToken);

        Assert.Equal(theirs, seen);
        Assert.Equal(mine, TaskData.currentDifficult);
    }

    // Catches a part of a run (its sound, a level's button, the sound button's action) that asks the
    // static facades instead of keeping to the run it was made in: used from a flow where another run
    // is current (a callback that runs elsewhere, a second run side by side), it would read or write
    // that other run's saves and settings.
    [Theory]
    [InlineData("the volume")]
    [InlineData("a level's button")]
    [InlineData("the sound button")]
    public async Task APartOfARunKeepsToItsRunWhereAnotherRunIsCurrent(string part)
    {
        var mine = GameRun.Start(host.Engine);
        var root = host.Engine.Scenes.Persistent.CreateObject("Parts");
        mine.Saves.SaveSelectingLevelData(new SelectingLevelData { LevelNumber = 5, __isUnlock = true });
        var levelButton = root.Child("btnLvl5").AddComponent<Thicket.Levels.SelectingLevelBtnBehavior>(b => b.levelNumber = 5);
        var soundButton = root.Child("Sound").AddComponent<ButtonAnim>();

        var (theirs, seenOpen) = await Task.Run(() =>
        {
            var started = GameRun.Start(otherHost.Engine);
            bool open = false;
            switch (part)
            {
                case "the volume":
                    mine.Audio.VolumeValue = 0.2f;
                    break;
                case "a level's button":
                    levelButton.Restart();
                    open = levelButton.IsOpen;
                    break;
                default:
                    soundButton.Click();
                    break;
            }
            return (started, open);
        }, TestContext.Current.CancellationToken);

        switch (part)
        {
            case "the volume":
                Assert.Equal(0.2f, mine.Saves.GetSavedFloat("VolumeValue"), 3);
                Assert.False(theirs.Saves.HasKey("VolumeValue"));
                break;
            case "a level's button":
                Assert.True(seenOpen, "the button read another run's progress");
                break;
            default:
                Assert.False(mine.Settings.SoundOn);
                Assert.True(theirs.Settings.SoundOn);
                Assert.False(theirs.Saves.HasKey(Global.SoundOnKey));
                break;
        }
    }
}
