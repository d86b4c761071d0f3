/*
 * Checks SnapTrack, the position arithmetic of a carousel counted in panels, without any UI. Steps
 * and drags choose a target, Update eases the position towards it, and Settle repeats Update until
 * the track is at rest.
 */
using Varrowmoor.Platform.Carousel;
using Xunit;

namespace Varrowmoor.Platform.Tests.Carousel;

public sealed class SnapTrackTests
{
    private static void Settle(SnapTrack track)
    {
        // The limit of 600 steps, ten seconds, turns a track that never comes to rest into a
        // failed assert instead of an endless loop.
        for (var i = 0; i < 600 && !track.IsSettled; i++)
        {
            track.Update(1f / 60f);
        }

        Assert.True(track.IsSettled);
    }

    [Theory]
    [InlineData(true, 6, 0)]
    [InlineData(true, 7, 1)]
    [InlineData(true, 13, 1)]
    [InlineData(false, 7, 5)]
    public void Steps_past_the_last_panel_wrap_round_or_stop_at_the_end(bool wrap, int steps, int expected)
    {
        var track = new SnapTrack(6, wrap);
        for (var i = 0; i < steps; i++)
        {
            track.Next();
        }

        Settle(track);
        Assert.Equal(expected, track.Current);
        // After a wrap the position must be folded back into the range of panel numbers, not left
        // at 6 or 13.
        Assert.InRange(track.Position, 0f, 5f);
    }

    [Fact]
    public void A_step_past_the_end_eases_forward_and_the_panels_take_the_short_way_round()
    {
        var track = new SnapTrack(6);
        track.JumpTo(5);
        track.Next();
        track.Update(1f / 60f);

        // The position runs on past 5 towards 6 instead of back through the whole list, while
        // Current already names panel 0.
        Assert.InRange(track.Position, 5f, 6f);
        Assert.Equal(0, track.Current);
        // Panel 0 comes in from the right, panel 4 leaves to the left; none jumps across the view.
        Assert.InRange(track.OffsetOf(0), 0f, 1f);
        Assert.InRange(track.OffsetOf(4), -2f, -1f);
        Settle(track);
        Assert.Equal(0f, track.Position);
        Assert.Equal(0f, track.OffsetOf(0));
        Assert.Equal(-1f, track.OffsetOf(5));
        // Panel 3 is three steps away on both sides, and the tie goes to the left.
        Assert.Equal(-3f, track.OffsetOf(3));
    }

    /// <summary>
    /// Dragging left, a negative amount, moves on. At -0.25 panel 0 is still nearest, yet the track
    /// goes on to 1; 0.3 goes back past 0 to panel 5.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0)]
    [InlineData(-0.25f, 1)]
    [InlineData(0.3f, 5)]
    [InlineData(-0.7f, 1)]
    [InlineData(-1.6f, 2)]
    public void Letting_go_snaps_to_the_nearest_panel_or_one_on_after_a_flick(float panelsDragged, int expected)
    {
        var track = new SnapTrack(6);
        track.BeginDrag();
        track.DragBy(panelsDragged);
        track.EndDrag();
        Settle(track);

        Assert.Equal(expected, track.Current);
    }

    [Fact]
    public void While_dragged_the_list_follows_the_pointer_and_ignores_its_own_advance()
    {
        var track = new SnapTrack(6);
        track.BeginDrag();
        track.DragBy(-0.4f);
        track.Next();
        track.Update(1f);

        Assert.Equal(0.4f, track.Position, 4);
        Assert.Equal(0, track.Target);
    }

    [Fact]
    public void Without_wrap_a_drag_stops_half_a_panel_past_either_end()
    {
        var track = new SnapTrack(3, wrap: false);
        track.BeginDrag();
        track.DragBy(2f);
        // Two panels to the right would give -2, but the position is held at -0.5.
        Assert.Equal(-0.5f, track.Position);
        track.EndDrag();
        Settle(track);
        Assert.Equal(0, track.Current);
    }
}
