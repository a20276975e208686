/*
 * Runs a flight as a chain of coroutines and tween callbacks. FlyComets stores the callback and
 * group, works out one path and starts Flight, which launches the objects at intervals and, if
 * there is a label, runs CountUp alongside. Each finished path tween calls CometReachedEnd, and
 * the arrival that brings the counter up to m_num_comets starts CloseFlight. The callback, group
 * and both counters are fields shared by these steps, so a second flight on the same component
 * would overwrite the first one's values.
 */
using System.Collections;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Flies coin or comet objects one after another along a path from a start object to a target object while a
/// label counts an amount up as they arrive, then removes the whole group. One component serves one flight:
/// the arrival counter is never reset.
/// </summary>
public sealed class Comet : Behaviour
{
    public const float COMET_TRAIL_DELAY = 0.85f;

    /// <summary>
    /// Seconds between label increments. CountUp works out its number of steps with a literal 0.1,
    /// so the two values must change together or the count will no longer span the arrivals.
    /// </summary>
    private const float COUNT_STEP = 0.1f;
    private const float PATH_Z = 90f;
    private const string SCALE_CHILD = "Comet";

    public Rgba Anim_Object_default_color = Rgba.White;
    public int m_num_comets;
    public int m_comet_reach_end_counter;
    public Action? m_comets_flight_done;
    public GameObject m_comet_group = null!;

    /// <summary>
    /// Passes a scale factor of 1, which makes Flight skip the scale pulse, so the zero timing and
    /// delay are not used.
    /// </summary>
    public void FlyComets(GameObject comet_group, Template comet_template, int num_objects, GameObject start_object,
        GameObject target_object, float initial_delay, float between_items_delay, float flight_time,
        BalanceCoinTextbox? text_object, int amount, object? anim, Action? CometsFlightDone, Vec2[] path_points) =>
        FlyComets(comet_group, comet_template, num_objects, start_object, target_object, initial_delay,
            between_items_delay, flight_time, text_object, amount, anim, 1f, 0f, 0f, CometsFlightDone, path_points);

    public void FlyComets(GameObject comet_group, Template comet_template, int num_objects, GameObject start_object,
        GameObject target_object, float initial_delay, float between_items_delay, float flight_time,
        BalanceCoinTextbox? text_object, int amount, object? anim, float comet_scale_factor, float comet_scale_timing,
        float comet_scale_delay, Action? CometsFlightDone, Vec2[] path_points)
    {
        m_comets_flight_done = CometsFlightDone;
        m_comet_group = comet_group;

        // Two extra entries hold the start and the target: three path points give five entries,
        // with the points at indexes 1 to 3.
        var path = new Vec3[path_points.Length + 2];
        path[0] = start_object.Transform.Position;
        if (path_points.Length > 0)
        {
            // Path points are given in half-canvas units around the screen centre.
            var manager = ManagerView.Instance;
            for (int i = 0; i < path_points.Length; i++)
            {
                var p = path_points[i];
                path[i + 1] = new Vec3(
                    manager.WidthPixel * (manager.CanvasScale * p.X) * 0.5f,
                    manager.HeightPixel * (manager.CanvasScale * p.Y) * 0.5f,
                    PATH_Z);
            }
        }
        // Both end positions are read once, here, so an object launched later still follows this
        // path even if the start or target has moved since.
        path[^1] = target_object.Transform.Position;

        StartCoroutine(Flight(comet_template, num_objects, initial_delay, between_items_delay, flight_time, text_object,
            amount, anim, comet_scale_factor, comet_scale_timing, comet_scale_delay, path));
    }

    /// <summary>One object has arrived: "anim" carries the animation controller, "object" the arrived object.</summary>
    public void CometReachedEnd(Dictionary<string, object?> parameters)
    {
        SoundsController.Instance.PlayCoinsBalance();
        // Hides only the first child; the arrived object itself stays until CloseFlight destroys
        // the group.
        if (parameters.TryGetValue("object", out var value) && value is GameObject arrived && arrived.Transform.ChildCount > 0)
        {
            arrived.Transform.GetChild(0).GameObject.SetActive(false);
        }
        m_comet_reach_end_counter++;
        // Only an arrival can start the close, so the flight needs at least one object for the
        // callback to run.
        if (m_comet_reach_end_counter == m_num_comets)
        {
            StartCoroutine(CloseFlight());
        }
    }

    private IEnumerator Flight(Template comet_template, int num_objects, float initial_delay, float between_items_delay,
        float flight_time, BalanceCoinTextbox? text_object, int amount, object? anim, float comet_scale_factor,
        float comet_scale_timing, float comet_scale_delay, Vec3[] path)
    {
        // Set before the first wait, so the total is in place before any object can arrive.
        m_num_comets = num_objects;
        yield return new WaitForSeconds(initial_delay);
        if (text_object != null)
        {
            // Counting runs from the first arrival to the last.
            StartCoroutine(CountUp(text_object, amount, between_items_delay * (num_objects - 1), flight_time));
        }
        for (int i = 0; i < num_objects; i++)
        {
            var flying = Engine.Instantiate(comet_template);
            flying.Transform.SetParent(Transform, true);
            flying.Transform.LocalScale = Vec3.One;
            flying.Transform.Position = path[0];

            // Created inside the loop so that each completion callback holds its own object rather
            // than the last one launched.
            var parameters = new Dictionary<string, object?> { ["anim"] = anim, ["object"] = flying };
            Engine.Tweens.MovePath(flying.Transform, path, flight_time)
                .SetEase(Ease.InSine)
                .OnComplete(() => CometReachedEnd(parameters));

            // The pulse goes to the factor in X and Z over half the timing, then back to 1,
            // keeping Y. With a timing of 0.4 the second tween starts 0.2 seconds after the first.
            if (comet_scale_factor != 1f)
            {
                var pulse = flying.Transform.Find(SCALE_CHILD);
                if (pulse != null)
                {
                    float half = comet_scale_timing * 0.5f;
                    var s = pulse.LocalScale;
                    Engine.Tweens.Scale(pulse, new Vec3(comet_scale_factor, s.Y, comet_scale_factor), half)
                        .SetEase(Ease.Linear)
                        .SetDelay(comet_scale_delay);
                    Engine.Tweens.Scale(pulse, new Vec3(1f, s.Y, 1f), half)
                        .SetDelay(comet_scale_delay + half);
                }
            }
            yield return new WaitForSeconds(between_items_delay);
        }
    }

    private IEnumerator CountUp(BalanceCoinTextbox label, int amount, float totalTime, float initialDelay)
    {
        yield return new WaitForSeconds(initialDelay);
        // Authored times such as 0.25 s are not exact in binary; the quotient is cleaned of that noise first so
        // a true half reaches the even neighbour.
        double steps = Math.Round(Math.Round(totalTime / 0.1, 4), MidpointRounding.ToEven);
        // A single object gives a total time of 0 and so 0 steps; the minimum of 1 avoids dividing
        // by zero and adds the whole amount at once. A total of 0.25 gives 2.5, which rounds to 2
        // steps.
        int n = Math.Max(1, (int)steps);
        int d = amount / n;
        // The remainder goes on first so the label gains exactly the amount: 107 in 10 steps adds
        // 7 here, then 10 in each step.
        label.Amount += amount - n * d;
        for (int i = 0; i < n; i++)
        {
            label.Amount += d;
            yield return new WaitForSeconds(COUNT_STEP);
        }
    }

    private IEnumerator CloseFlight()
    {
        // Leaves the group in place for a moment after the last arrival before it is destroyed.
        // The callback follows with no wait in between.
        yield return new WaitForSeconds(COMET_TRAIL_DELAY);
        Engine.Destroy(m_comet_group);
        m_comets_flight_done?.Invoke();
    }
}
