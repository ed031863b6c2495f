using PebbleRise.Game.Autoplay;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Screens;
using PebbleRise.Game.Tests.Playfield;

namespace PebbleRise.Game.Tests.Collection;

[Collection(ProcessWide.Name)]
public sealed class AutoplayOverlayTests
{
    [Fact]
    public void The_autoplayer_answers_the_consent_with_an_adult_age_and_closes_the_calendar_before_it_plays()
    {
        using var time = new TimeServerRig();
        using var h = new PlayHarness(5, new AutoPlayer(5));
        // A player in Europe: without the host SDK the region is not asked and stays as set.
        h.Part<ConsentPanel>().IsEurope = true;
        // The calendar is offered only once the time reply has landed: the finger waits for it, however slow
        // the machine, so the autoplayer never plays before there is a calendar to close.
        h.Autoplay!.Held = true;
        h.Frames();
        Assert.True(h.Part<ConsentPanel>().IsOpen);
        time.WaitForTime(() => h.Frames());
        Assert.True(h.Part<ConsentPanel>().IsOpen);
        h.Autoplay.Held = false;

        bool calendarSeen = false;
        for (int frame = 0; frame < 60 * 30 && h.Record.RunCount == 0; frame++)
        {
            calendarSeen |= h.Part<SignInCalendarPanel>().Background.ActiveSelf;
            h.Frames();
        }

        Assert.InRange(h.Record.PlayerAge, ConsentPanel.AdultAge, 100);
        Assert.False(h.Part<ConsentPanel>().IsOpen);
        Assert.True(calendarSeen, "the calendar should have opened after the consent");
        Assert.False(h.Part<SignInCalendarPanel>().Background.ActiveSelf);
        Assert.True(h.Record.RunCount > 0, "the autoplayer should have started a run");
    }

    [Theory]
    // The autoplayer's own back key, drawn on the title while the calendar still drops, raises the exit prompt.
    [InlineData(7, false)]
    // The prompt is already up when the calendar opens under it.
    [InlineData(5, true)]
    public void Outside_europe_a_calendar_opening_over_the_shown_title_is_closed_and_a_run_starts(int seed, bool promptFirst)
    {
        using var time = new TimeServerRig();
        using var h = new PlayHarness(seed, new AutoPlayer(seed));
        h.Autoplay!.Held = true;
        h.Frames();
        Assert.Equal(GameState.Title, h.Game.State);
        if (promptFirst) h.Part<ExitPromptPanel>().ShowPrompt();
        time.WaitForTime(() => h.Frames());
        var calendar = h.Part<SignInCalendarPanel>();
        Assert.True(calendar.Background.ActiveSelf, "the time reply should have opened the calendar over the title");
        h.Autoplay.Held = false;

        for (int frame = 0; frame < 60 * 30 && h.Record.RunCount == 0; frame++) h.Frames();

        Assert.False(calendar.Background.ActiveSelf);
        Assert.False(h.Part<ExitPromptPanel>().Background.ActiveSelf);
        Assert.True(h.Record.RunCount > 0, "the autoplayer should have started a run");
    }
}
