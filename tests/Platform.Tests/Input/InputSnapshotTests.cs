using System.Numerics;
using FlickFootball.Platform.Input;

namespace FlickFootball.Platform.Tests.Input;

public class InputSnapshotTests
{
    private static readonly Vector2 Start = new(640, 360);

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void A_pointer_position_that_is_not_a_number_is_ignored(float x, float y)
    {
        var input = new InputSnapshot { PointerPosition = Start };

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

        input.PressPointer(new Vector2(x, y));
        input.AddTouch(new Touch(1, new Vector2(x, y), TouchPhase.Moved));

        Assert.Equal(new Vector2(heldX, heldY), input.PointerPosition);
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(heldX, heldY), Assert.Single(input.Touches).Position);
    }

    [Fact]
    public void Keys_taken_this_frame_are_out_of_sight_until_let_go_and_pressed_again()
    {
        var input = new InputSnapshot();
        input.KeyDown(Key.Escape);
        input.KeyDown(Key.P);
        input.TakeKeys();
        Assert.False(input.KeyPressed(Key.Escape));
        Assert.False(input.KeyHeld(Key.P));

        input.BeginFrame();
        input.KeyUp(Key.Escape);
        Assert.False(input.KeyReleased(Key.Escape));
        Assert.False(input.KeyHeld(Key.P));

        input.BeginFrame();
        input.KeyDown(Key.Escape);
        input.KeyUp(Key.P);
        Assert.True(input.KeyPressed(Key.Escape));
        Assert.True(input.KeyHeld(Key.Escape));
        Assert.False(input.KeyReleased(Key.P));

        input.BeginFrame();
        input.KeyDown(Key.P);
        input.KeyUp(Key.Escape);
        Assert.True(input.KeyPressed(Key.P));
        Assert.True(input.KeyReleased(Key.Escape));
    }
}
