namespace SatchelSiege.Engine;

/// <summary>
/// Waits a routine can yield. Each call gives a pooled object that goes back to the pool when the
/// wait ends, so yield a fresh one each time rather than keeping one in a field. Each game has its
/// own pools: a new game starts with no wait a routine of the old one may still hold.
/// </summary>
public static class Wait
{
    /// <summary>Resume at the end of the current frame, after every update.</summary>
    public static readonly YieldInstruction EndOfFrame = new EndOfFrameWait();

    public static YieldInstruction Seconds(float seconds) => TimeWait.Rent(seconds, scaled: true);
    public static YieldInstruction Realtime(float seconds) => TimeWait.Rent(seconds, scaled: false);
    public static YieldInstruction Until(Func<bool> condition) => UntilWait.Rent(condition, expected: true);
    public static YieldInstruction While(Func<bool> condition) => UntilWait.Rent(condition, expected: false);

    /// <summary>Resume once the animator's current play has ended (see <see cref="Animator.WaitForEnd"/>).</summary>
    public static YieldInstruction ForAnimation(Animator animator) => AnimationWait.Rent(animator);

    internal sealed class EndOfFrameWait : YieldInstruction
    {
        internal override bool KeepWaiting(Clock clock) => false;
    }

    private sealed class TimeWait : YieldInstruction
    {
        private static readonly ProcessLocal<Stack<TimeWait>> pool = new(static () => new());
        private static Stack<TimeWait> Pool => pool.Value;
        private float seconds;
        private bool scaled;
        private double until;

        public static TimeWait Rent(float seconds, bool scaled)
        {
            var w = Pool.TryPop(out var pooled) ? pooled : new TimeWait();
            w.seconds = seconds; w.scaled = scaled;
            return w;
        }

        internal override void Begin(Clock clock) => until = (scaled ? clock.Time : clock.UnscaledTime) + seconds;

        // Tolerance keeps a 1 s wait at exactly 60 frames despite float steps.
        internal override bool KeepWaiting(Clock clock) => (scaled ? clock.Time : clock.UnscaledTime) < until - 1e-6;

        internal override void Release() => Pool.Push(this);
    }

    private sealed class UntilWait : YieldInstruction
    {
        private static readonly ProcessLocal<Stack<UntilWait>> pool = new(static () => new());
        private static Stack<UntilWait> Pool => pool.Value;
        private Func<bool>? condition;
        private bool expected;

        public static UntilWait Rent(Func<bool> condition, bool expected)
        {
            var w = Pool.TryPop(out var pooled) ? pooled : new UntilWait();
            w.condition = condition; w.expected = expected;
            return w;
        }

        internal override bool KeepWaiting(Clock clock) => condition!() != expected;

        internal override void Release() { condition = null; Pool.Push(this); }
    }

    private sealed class AnimationWait : YieldInstruction
    {
        private static readonly ProcessLocal<Stack<AnimationWait>> pool = new(static () => new());
        private static Stack<AnimationWait> Pool => pool.Value;
        private Animator? animator;
        private int play;

        public static AnimationWait Rent(Animator animator)
        {
            ArgumentNullException.ThrowIfNull(animator);
            var w = Pool.TryPop(out var pooled) ? pooled : new AnimationWait();
            // The play is the one current when the wait is asked for, before the routine yields.
            w.animator = animator; w.play = animator.PlayNumber;
            return w;
        }

        internal override bool KeepWaiting(Clock clock) =>
            animator!.Current != null && animator.PlayNumber == play && !animator.IsComplete;

        internal override void Release() { animator = null; Pool.Push(this); }
    }
}
