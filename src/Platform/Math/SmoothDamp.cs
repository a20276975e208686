namespace Upblast.Platform;

/// <summary>
/// Critically damped smoothing toward a moving target: a spring that never oscillates, used by the camera
/// and anything that should ease in without overshooting.
/// </summary>
public static class SmoothDamp
{
    // A smooth time of zero would divide by zero; this is "as fast as a frame allows".
    private const float MinSmoothTime = 0.0001f;

    /// <summary>Moves <paramref name="current"/> one step of <paramref name="deltaTime"/> toward <paramref name="target"/>.</summary>
    /// <param name="velocity">Carried between calls; start at 0.</param>
    /// <param name="smoothTime">Roughly the time to reach the target.</param>
    /// <param name="maxSpeed">Speed cap; pass <see cref="float.PositiveInfinity"/> for none.</param>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float t = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / t;
        float k = Decay(omega * deltaTime);

        float maxChange = maxSpeed * t;
        float change = Limit(current - target, maxChange);
        float limitedTarget = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        float output = limitedTarget + (change + temp) * k;

        // Never pass the real target: once the step would cross it, land on it and stop.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>The vector form: one spring on all components, with the speed cap applied to the change's length.</summary>
    public static Vec3 Step(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float t = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / t;
        float k = Decay(omega * deltaTime);

        Vec3 change = current - target;
        float maxChange = maxSpeed * t;
        float length = change.Length;
        if (length > maxChange)
        {
            change *= maxChange / length;
        }
        Vec3 limitedTarget = current - change;

        Vec3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        Vec3 output = limitedTarget + (change + temp) * k;

        if (Vec3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vec3.Zero;
        }
        return output;
    }

    /// <summary>Like <see cref="Step(float, float, ref float, float, float, float)"/> for degrees, taking the short way round.</summary>
    /// <remarks>The result is not wrapped: from 350 toward 10 it climbs through 360 to 370.</remarks>
    public static float StepAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime) =>
        Step(current, current + Angles.DeltaAngle(current, target), ref velocity, smoothTime, maxSpeed, deltaTime);

    // Not Math.Clamp: that throws on a negative cap, and this runs every frame.
    private static float Limit(float value, float max) => value < -max ? -max : value > max ? max : value;

    // A cheap polynomial stand-in for exp(-x) that stays accurate over the frame times we see.
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
