/*
 * Checks the fuel gauge that drains in free roam and the panel that refills it. The constructor
 * wires an inactive refuelling object into a GameplayHandler, and each drain test builds its own
 * FuelTank through the Tank helper before stepping frames on the headless host. The tests share
 * the global Time.TimeScale: running dry sets it to zero, and a zero scale in turn halts the
 * drain.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Living;

public sealed class FuelTests : IDisposable
{
    readonly GameTestHost _test = new();
    readonly GameplayHandler _gameplay;
    readonly GameObject _refuelling;

    public FuelTests()
    {
        _refuelling = new GameObject("refueling", active: false);
        // Stays inactive until refueling is assigned, so nothing that runs on activation can find
        // it unset.
        var controller = new GameObject("GameplayController", active: false);
        _gameplay = controller.AddComponent<GameplayHandler>();
        _gameplay.refueling = _refuelling;
        controller.SetActive(true);
        _test.Host.Frame();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The speed is the share of the tank lost per frame, not per second: the default 0.0005
    /// empties a full tank in 1 / 0.0005 = 2000 frames.
    /// </summary>
    FuelTank Tank(float speed = 0.0005f)
    {
        var gauge = new GameObject("FuelGauge", active: false);
        var tank = gauge.AddComponent<FuelTank>();
        tank.singlePower = gauge.AddComponent<Image>();
        tank.singlePower.FillAmount = 1f;
        tank.speed = speed;
        gauge.SetActive(true);
        return tank;
    }

    [Fact]
    public void A_full_tank_runs_empty_in_the_2000th_frame_of_free_roam_and_stops_the_game_once()
    {
        var tank = Tank();

        // After 1999 frames about 0.0005 is left, so the next frame must be the one that empties
        // the tank.
        _test.Host.Frames(1999);
        Assert.True(tank.singlePower!.FillAmount > 0f);
        Assert.False(_refuelling.ActiveSelf);

        _test.Host.Frame();
        Assert.Equal(0f, tank.singlePower.FillAmount);
        Assert.True(_refuelling.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Closed without a refill: the tank stays empty and no second stop comes.
        _refuelling.SetActive(false);
        _test.Host.Frames(300);
        Assert.False(_refuelling.ActiveSelf);
        Assert.Equal(0f, tank.singlePower.FillAmount);
    }

    [Fact]
    public void No_fuel_is_used_during_a_mission()
    {
        var tank = Tank();
        // Ten frames of free roam come first, so the level compared later is a partly drained one
        // rather than the starting value.
        _test.Host.Frames(10);
        var level = tank.singlePower!.FillAmount;

        _gameplay.IsMissionPlayed = true;
        _test.Host.Frames(3000);

        Assert.Equal(level, tank.singlePower.FillAmount);
        Assert.False(_refuelling.ActiveSelf);
    }

    [Fact]
    public void A_paused_game_burns_no_fuel_and_opens_no_refuelling_stop_over_its_panel()
    {
        var tank = Tank(0.01f);
        Time.TimeScale = 0f;
        _test.Host.Frames(500);
        Assert.Equal(1f, tank.singlePower!.FillAmount);
        Assert.False(_refuelling.ActiveSelf);

        Time.TimeScale = 1f;
        // 50 frames at 0.01 burn half the tank, which shows that the 500 paused frames left no
        // debt behind.
        _test.Host.Frames(50);
        Assert.Equal(0.5f, tank.singlePower.FillAmount, 0.001f);
    }

    [Fact]
    public void Refill_fills_the_tank_and_the_drain_starts_again()
    {
        var tank = Tank(0.1f);
        // Ten frames at 0.1 use up the whole tank.
        _test.Host.Frames(10);
        Assert.Equal(0f, tank.singlePower!.FillAmount);

        tank.refill();
        Assert.Equal(1f, tank.singlePower.FillAmount);
        // The panel's button also drives on, which lets the game's time run again.
        Time.TimeScale = 1f;
        _test.Host.Frame();
        Assert.Equal(0.9f, tank.singlePower.FillAmount, 0.0001f);
    }

    [Fact]
    public void The_panel_button_stays_unusable_until_the_gauge_is_full_and_reopening_starts_from_zero()
    {
        var panel = new GameObject("Panel", active: false);
        var refill = panel.AddComponent<FuelRefill>();
        refill.fuel_fill = new GameObject("fuel_fill", panel.Transform).AddComponent<Image>();
        refill.btn = new GameObject("btn", panel.Transform).AddComponent<Button>();
        refill.speed = 0.01f;
        refill.fuel_fill.FillAmount = 0f;

        panel.SetActive(true);
        Assert.False(refill.btn.Interactable);
        var frames = 0;
        // The cap of 200 frames ends the loop if the gauge does not fill.
        while (refill.fuel_fill.FillAmount < 1f && frames < 200)
        {
            Assert.False(refill.btn.Interactable);
            _test.Host.Frame();
            frames++;
        }
        // Steps of 0.01 need 100 frames; one either way allows for float rounding.
        Assert.InRange(frames, 99, 101);
        Assert.True(refill.btn.Interactable);

        panel.SetActive(false);
        Assert.Equal(0f, refill.fuel_fill.FillAmount);
        panel.SetActive(true);
        Assert.False(refill.btn.Interactable);
        // One frame after reopening the gauge holds a single step, so filling restarted from zero.
        _test.Host.Frame();
        Assert.Equal(0.01f, refill.fuel_fill.FillAmount, 0.0001f);
        Assert.False(refill.btn.Interactable);
    }
}
