/*
 * Checks that a replaced local clock lasts only as long as the engine run it was set in. Two
 * runtimes are created one after the other, and an override needs a live one.
 */
using Siphon.Engine.Runtime;
using Siphon.Engine.Timing;

namespace Siphon.Engine.Tests;

public sealed class LocalClockTests
{
    [Fact]
    public void An_override_is_the_local_clock_of_its_own_run_only()
    {
        var fixedNow = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Local);
        using (new EngineRuntime())
        {
            LocalClock.Override(() => fixedNow);
            Assert.Equal(fixedNow, LocalClock.Now);
            Assert.Equal(fixedNow.Ticks, LocalClock.Ticks);
        }

        using (new EngineRuntime())
        {
            // A later run is back on the system clock.
            var before = DateTime.Now;
            // Read between two system clock readings, which bound it without a tolerance.
            var now = LocalClock.Now;
            Assert.InRange(now, before, DateTime.Now);

            LocalClock.Override(() => fixedNow);
            // Null drops the override within the same run.
            LocalClock.Override(null);
            Assert.NotEqual(fixedNow, LocalClock.Now);
        }
    }

    [Fact]
    public void Overriding_without_a_running_engine_fails()
        => Assert.Throws<InvalidOperationException>(() => LocalClock.Override(() => DateTime.MinValue));
}
