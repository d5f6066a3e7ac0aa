/*
 * Feeds an InputSnapshot by hand, with no window or device, to check which pointer and touch
 * positions it accepts and how a key press taken by one reader is hidden from the others across
 * frames.
 */
using System.Numerics;
using FlickFootball.Platform.Input;

namespace FlickFootball.Platform.Tests.Input;

public class InputSnapshotTests
{
    /// <summary>
    /// Not the zero vector, so a position reset to its default would be noticed too.
    /// </summary>
    private static readonly Vector2 Start = new(640, 360);

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void A_pointer_position_that_is_not_a_number_is_ignored(float x, float y)
    {
        var input = new InputSnapshot { PointerPosition = Start };

        // One bad coordinate is enough to drop the whole point, by each of the three ways in. The
        // press goes with it, so PointerPressed stays false.
        input.PointerPosition = new Vector2(x, y);
        input.PressPointer(new Vector2(x, y));
        input.AddTouch(new Touch(1, new Vector2(x, y), TouchPhase.Began));

        Assert.Equal(Start, input.PointerPosition);
        Assert.False(input.PointerPressed);
        Assert.Empty(input.Touches);
    }

    [Theory]
    [InlineData(1e20f, 0f, InputSnapshot.PointerLimit, 0f)]
    [InlineData(-3e38f, 5e7f, -InputSnapshot.PointerLimit, InputSnapshot.PointerLimit)]
    [InlineData(-20f, 900f, -20f, 900f)]
    public void A_pointer_far_off_the_view_is_held_within_reach(float x, float y, float heldX, float heldY)
    {
        var input = new InputSnapshot();

        // Each axis is limited on its own, and a point slightly off the view, such as (-20, 900),
        // passes unchanged. PressPointer also moves the pointer.
        input.PressPointer(new Vector2(x, y));
        input.AddTouch(new Touch(1, new Vector2(x, y), TouchPhase.Moved));

        Assert.Equal(new Vector2(heldX, heldY), input.PointerPosition);
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(heldX, heldY), Assert.Single(input.Touches).Position);
    }
    [Fact]
    public void A_taken_key_press_is_hidden_from_everyone_else_until_its_release_has_passed()
    {
        var input = new InputSnapshot();
        input.KeyDown(Key.Escape);

        Assert.True(input.TakeKeyPress(Key.Escape));
        Assert.False(input.TakeKeyPress(Key.Escape));
        Assert.False(input.KeyPressed(Key.Escape));
        // Taking hides the press event, not the state: the key still counts as held.
        Assert.True(input.KeyHeld(Key.Escape));

        // The release comes a frame later, so the taken mark has to outlive BeginFrame for it to
        // stay hidden.
        input.BeginFrame();
        input.KeyUp(Key.Escape);
        Assert.False(input.KeyReleased(Key.Escape));

        // The next press and release are everyone's again.
        input.BeginFrame();
        input.KeyDown(Key.Escape);
        Assert.True(input.KeyPressed(Key.Escape));
        input.BeginFrame();
        input.KeyUp(Key.Escape);
        Assert.True(input.KeyReleased(Key.Escape));
        // Only a release happened in this frame, so there is no press to take.
        Assert.False(input.TakeKeyPress(Key.Escape));
    }
}
