/*
 * Plays tweens and sequences by hand-fed time steps and checks the values, callbacks and number of
 * active tweens they leave behind. Tweens.Runner is static, so each test that plays tweens puts in
 * a runner of its own before making any, and Run then feeds that runner. The last test checks the
 * easing curves directly.
 */
using Foundation.Tweening;

namespace Vexmire.FoundationTests;

public class TweenTests
{
    /// <summary>
    /// Repeated float additions drift, so the small margin keeps the number of updates right: 0.4
    /// seconds at 0.1 gives four updates, not five.
    /// </summary>
    private static void Run(TweenRunner runner, float seconds, float step = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step) runner.Update(step);
    }

    [Fact]
    public void A_delayed_tween_holds_then_lands_exactly_on_its_end_value_once()
    {
        var runner = new TweenRunner();
        Tweens.Runner = runner;
        var value = 0f;
        var completions = 0;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.OutBack).SetDelay(0.5f).OnComplete(() => completions++);

        Run(runner, 0.4f);
        Assert.Equal(0f, value);
        Run(runner, 0.6f);
        // One second in all, less the delay of 0.5, is halfway through the tween. OutBack shoots
        // past its end value before settling, so the upper bound lies above 10.
        Assert.InRange(value, 0.1f, 12f);
        Run(runner, 1f);
        Assert.Equal((10f, 1, 0), (value, completions, runner.ActiveCount));
    }

    [Fact]
    public void Yoyo_loops_come_back_and_endless_loops_run_until_killed()
    {
        var runner = new TweenRunner();
        Tweens.Runner = runner;
        var yoyo = 0f;
        Tweens.To(() => yoyo, v => yoyo = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Run(runner, 1.5f);
        // At 1.5 seconds the second loop is half done and running back from 1 to 0.
        Assert.Equal(0.5f, yoyo, 3);
        Run(runner, 0.6f);
        Assert.Equal(0f, yoyo, 3);

        var spin = 0f;
        var endless = Tweens.To(() => spin, v => spin = v, 1f, 0.5f).SetLoops(-1);
        Run(runner, 10f);
        // Ten seconds are twenty loops of half a second, and the tween is still active.
        Assert.True(endless.IsActive);
        endless.Kill();
        Run(runner, 0.2f);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("killed, still held by the runner")]
    [InlineData("playing")]
    public void A_restarted_sequence_plays_once_more_from_the_start_with_its_callbacks(string state)
    {
        var runner = new TweenRunner();
        Tweens.Runner = runner;
        var value = 0f;
        var log = new List<string>();
        var sequence = Tweens.Sequence()
            .AppendCallback(() => log.Add($"start at {value}"))
            .Append(Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"));
        sequence.OnComplete(() => log.Add("complete"));
        // The sequence lasts one second, so 1.2 takes it past its end and 0.5 stops it midway.
        Run(runner, state == "ended" ? 1.2f : 0.5f);
        if (state.StartsWith("killed")) sequence.Kill();
        log.Clear();
        // Moved while the sequence is not being updated, so the restart must read its start value
        // afresh: halfway from 4 to 10 is 7, whereas the old start of 0 would give 5.
        value = 4f;

        sequence.Restart();
        Run(runner, 0.5f);
        Assert.Equal(7f, value, 3);
        Run(runner, 0.6f);
        Assert.Equal((10f, false), (value, sequence.IsActive));
        // The log was cleared before the restart, so this shows each callback running once in the
        // second play.
        Assert.Equal(["start at 4", "end", "complete"], log);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Fact]
    public void A_sequence_plays_its_steps_in_turn_with_waits_and_callbacks()
    {
        var runner = new TweenRunner();
        Tweens.Runner = runner;
        float a = 0, b = 0;
        var log = new List<string>();
        Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f))
            .AppendCallback(() => log.Add($"after a: b={b}"))
            .AppendInterval(0.5f)
            .Append(Tweens.To(() => b, v => b = v, 2f, 0.5f))
            .AppendCallback(() => log.Add("done"));

        Run(runner, 0.6f);
        Assert.Equal((1f, 0f), (a, b));
        // At 0.9 seconds the wait, which runs from 0.5 to 1.0, is still on, so b must not have
        // moved.
        Run(runner, 0.3f);
        Assert.Equal(0f, b);
        Run(runner, 0.6f);
        Assert.Equal(2f, b);
        Assert.Equal(["after a: b=0", "done"], log);
        Assert.Equal(0, runner.ActiveCount);
    }

    /// <summary>
    /// Some of these curves leave the range from 0 to 1 on the way, but a tween lands on its end
    /// value only if the curve meets both ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)] [InlineData(Ease.InQuad)] [InlineData(Ease.OutCubic)] [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)] [InlineData(Ease.InOutElastic)] [InlineData(Ease.OutBounce)] [InlineData(Ease.InOutBounce)]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
