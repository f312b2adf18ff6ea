/*
 * Runs the game headless for 30 frames with Escape already tapped, and checks that the key opens a
 * question or the pause menu instead of ending the run.
 */
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;

namespace Fathom.App.Tests.Hosting;

/// <summary>Runs of the game through its own host and frame loop, ended as a player ends them.</summary>
public sealed class FrameLoopTests : SaveTest
{
    [Fact]
    public void EscOnTheMainMenuAsksAndTheRunGoesOn()
    {
        var backend = new HeadlessBackend().Install();
        // The tap goes in before the run, because HeadlessHost.Run returns only when the run is
        // over.
        backend.Keys.Tap(Key.Escape);
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Frames = 30 }));
        Assert.Equal(MenuScene.NAME, Engine.ActiveScene!.Name);
        Assert.Equal(30, Time.FrameCount);
        Assert.True(Engine.FindObjectOfType<Fathom.Game.Menu.MenuBackKey>()!.quitQuestion!.IsOpen);
    }

    [Fact]
    public void EscInADivePausesItAndTheRunGoesOn()
    {
        var backend = new HeadlessBackend().Install();
        backend.Keys.Tap(Key.Escape);
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 30 }));
        Assert.Equal(30, Time.FrameCount);
        Assert.True(Engine.FindObjectOfType<PauseMenu>()!.IsOpen);
        // Frames are counted even while game time stands still, so a paused dive still reaches its
        // limit of 30.
        Assert.Equal(0f, Time.TimeScale);
    }
}
