/*
 * Checks how frame times turn into fixed physics steps. A counting component is put on an object,
 * the engine is driven with chosen frame times, and the steps run in a frame are compared with the
 * expected number. The component also records the delta time it sees in both callbacks, since the
 * same property has to give the step length in one and the frame time in the other.
 */
namespace BumpyRoad.Platform.Tests.Scheduling;

public class PhysicsStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public readonly List<float> StepDeltas = new();
        public readonly List<float> FrameDeltas = new();

        protected internal override void OnFixedUpdate()
        {
            Steps++;
            StepDeltas.Add(Engine.Time.DeltaTime);
        }

        protected internal override void OnUpdate() => FrameDeltas.Add(Engine.Time.DeltaTime);
    }

    // Steps of 0.02 s from an accumulator; a frame runs at most five and a longer stall is dropped, not owed.
    [Theory]
    [InlineData(new[] { 0.01f }, new[] { 0 })]
    [InlineData(new[] { 0.01f, 0.01f }, new[] { 0, 1 })]
    [InlineData(new[] { 0.02f, 0.02f }, new[] { 1, 1 })]
    [InlineData(new[] { 0.05f, 0.05f }, new[] { 2, 3 })]
    [InlineData(new[] { 0.2f, 0.01f }, new[] { 5, 0 })]
    [InlineData(new[] { 0.11f, 0.01f }, new[] { 5, 1 })]
    public void Each_frame_runs_the_physics_steps_its_time_has_accumulated(float[] frameTimes, int[] expectedSteps)
    {
        using var host = TestHost.Create();
        var counter = host.Engine.CreateObject("o").AddComponent<StepCounter>();
        var steps = new List<int>();
        foreach (var dt in frameTimes)
        {
            // Steps is a running total, so the difference gives this frame's share. With 0.11 then
            // 0.01, five steps leave 0.01 over, which the next frame completes to one more step.
            var before = counter.Steps;
            host.Engine.Frame(dt);
            steps.Add(counter.Steps - before);
        }
        Assert.Equal(expectedSteps, steps);
        Assert.All(counter.StepDeltas, d => Assert.Equal(0.02f, d));
        // OnUpdate runs once per frame even when no step was due, and it sees the full 0.2 of a
        // stall although only five steps ran.
        Assert.Equal(frameTimes, counter.FrameDeltas);
    }
}
