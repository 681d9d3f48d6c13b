/*
 * Checks the age clock, which counts whole seconds of game time and adds a year for every twenty.
 * Clock builds a timer with its label in a bare world, and the tests drive it by ticking frames of
 * chosen length.
 */
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Tests.Creation;

public sealed class TimerTests
{
    static (World, Timer) Clock()
    {
        var world = new World(1);
        // The frame limit is raised so that the 3 s frame below reaches the timer uncut.
        world.Time.MaxDeltaTime = 5f;
        var go = world.CreateObject("WhatTime");
        var timer = go.AddComponent<Timer>();
        timer.timeGet = go.AddComponent<Label>();
        return (world, timer);
    }

    [Fact]
    public void Starts_at_twenty_and_ages_a_year_per_twenty_counted_seconds()
    {
        var (world, t) = Clock();
        world.Tick(0f);
        Assert.Equal("年龄：20", t.timeGet.text);
        for (int i = 0; i < 19; i++) world.Tick(1f);
        Assert.Equal((20, 19, 19), (t.year, t.seconds, t.timeTotal));
        world.Tick(1f);
        // The twentieth second sets seconds back to 0 and adds one to minutes, which counts
        // periods of twenty seconds; timeTotal keeps running.
        Assert.Equal((21, 1, 0, 20), (t.year, t.minutes, t.seconds, t.timeTotal));
        Assert.Equal("年龄：21", t.timeGet.text);
    }

    [Theory]
    [InlineData(3f, 1, 1)]   // a long frame counts one second only
    [InlineData(0.7f, 3, 1)] // 0.7 + 0.7 counts, the 0.4 beyond is dropped, so the third frame does not
    [InlineData(0.5f, 4, 2)]
    public void Counts_at_most_one_second_per_frame_and_drops_the_rest(float frame, int frames, int counted)
    {
        var (world, t) = Clock();
        for (int i = 0; i < frames; i++) world.Tick(frame);
        Assert.Equal(counted, t.timeTotal);
        Assert.Equal(counted, t.seconds);
    }

    [Fact]
    public void Frozen_time_keeps_the_age()
    {
        var (world, t) = Clock();
        world.Time.TimeScale = 0f;
        for (int i = 0; i < 100; i++) world.Tick(1f);
        Assert.Equal((20, 0, 0), (t.year, t.seconds, t.timeTotal));
        Assert.Equal("年龄：20", t.timeGet.text);
        // The label is written every frame, not only when the year changes.
        t.timeGet.text = "";
        world.Tick(1f);
        Assert.Equal("年龄：20", t.timeGet.text);
    }

    [Fact]
    public void Set_up_keeps_the_periods_and_seconds_the_scene_gave()
    {
        var (world, t) = Clock();
        t.minutes = 3;
        t.seconds = 19;
        world.Tick(1f);
        // The year follows from the periods: the added second completes the fourth, and 20 + 4 =
        // 24.
        Assert.Equal((24, 4, 0), (t.year, t.minutes, t.seconds));
    }
}
