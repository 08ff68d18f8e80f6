using Assets.Scripts.CarInput;

namespace Korvath.Game.Tests.Scripts.CarInput;

public sealed class SlideSteeringTests
{
    [Theory]
    // A share of the slide's angle, as a fraction of the lock, is added toward the slide.
    [InlineData(0f, 10f, 0.85f, 34f, 0.25f)]
    [InlineData(0.2f, -20f, 0.5f, 40f, -0.05f)]
    // The wheel stops at full lock.
    [InlineData(0.8f, 30f, 0.85f, 34f, 1f)]
    [InlineData(-0.8f, -30f, 0.85f, 34f, -1f)]
    // A wild slide adds a full lock at the most, so the wheel held at one side comes only back to the middle.
    [InlineData(-1f, 90f, 0.85f, 34f, 0f)]
    [InlineData(0.5f, -120f, 1f, 30f, -0.5f)]
    // A car with no lock set counts a degree as the full lock rather than dividing by nothing.
    [InlineData(0f, 0.5f, 1f, 0f, 0.5f)]
    public void Countersteer_AddsTheShareOfTheSlide_AtMostAFullLock(float steering, float slide, float share, float maxSteerAngle, float expected) =>
        Assert.Equal(expected, SlideSteering.Countersteer(steering, slide, share, maxSteerAngle), 5);
}
