/*
 * Checks a seeded random generator at three levels: its raw 32-bit output, the number ranges built
 * on that, and the shapes and rotations built on those. The statistical tests use fixed seeds, so
 * each run sees the same draws and the tolerances cannot fail by chance. They compare counts,
 * means and vector sums with what a uniform distribution predicts.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    [Fact]
    public void Generator_MatchesTheReferenceXoshiroSequence()
    {
        // Setting the four state words directly bypasses seeding, so the raw algorithm is tested
        // alone. The first output follows from the second word: 2 × 5 = 10, rotated left by 7 bits
        // is 1280, times 9 is 11520.
        var random = new RandomSource(1u, 2u, 3u, 4u);

        uint[] outputs = [random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt()];

        Assert.Equal(new uint[] { 11520u, 0u, 5927040u, 70819200u }, outputs);
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence_AndReseedRestartsIt()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var other = new RandomSource(43);
        int[] first = new int[20];
        int[] second = new int[20];
        int[] third = new int[20];

        for (int i = 0; i < first.Length; i++)
        {
            first[i] = a.Range(0, 1000);
            second[i] = b.Range(0, 1000);
            third[i] = other.Range(0, 1000);
        }

        Assert.Equal(first, second);
        Assert.NotEqual(first, third);
        // By now the generator is 20 draws in, so matching the first value again shows that
        // reseeding replaces the whole state.
        a.Reseed(42);
        Assert.Equal(first[0], a.Range(0, 1000));
        Assert.Equal(42, a.Seed);
    }

    [Fact]
    public void IntegerRange_ExcludesTheMaximumAndHitsEveryValue()
    {
        var random = new RandomSource(7);
        int[] counts = new int[100];

        for (int i = 0; i < 100_000; i++)
        {
            int value = random.Range(0, 100);
            Assert.InRange(value, 0, 99);
            counts[value]++;
        }

        // Expected 1000 each; a uniform generator stays well inside ±20 %.
        Assert.All(counts, count => Assert.InRange(count, 800, 1200));
    }

    /// <summary>
    /// A maximum equal to or below the minimum yields the minimum; the bounds are neither swapped
    /// nor rejected.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void IntegerRange_EmptyGivesTheMinimum(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void IntegerRange_CoversTheWholeIntRangeAndNegativeBounds()
    {
        var random = new RandomSource(3);
        bool sawNegative = false, sawPositive = false;

        for (int i = 0; i < 1000; i++)
        {
            // This range is 2³² − 1 wide, which overflows an int, so a width computed in signed
            // arithmetic would go wrong here.
            int wide = random.Range(int.MinValue, int.MaxValue);
            sawNegative |= wide < 0;
            sawPositive |= wide > 0;
            // The maximum is excluded for negative bounds as well, leaving -3 and -2.
            Assert.InRange(random.Range(-3, -1), -3, -2);
        }

        Assert.True(sawNegative && sawPositive);
    }

    [Fact]
    public void FloatRanges_StayInsideTheirBounds()
    {
        var random = new RandomSource(11);
        double sum = 0;

        for (int i = 0; i < 100_000; i++)
        {
            float value = random.Value;
            Assert.InRange(value, 0f, 1f);
            sum += value;
            Assert.InRange(random.Range(-2.5f, 4f), -2.5f, 4f);
            // Reversed float bounds are accepted and cover the same interval, unlike the integer
            // overload, which returns its first argument.
            Assert.InRange(random.Range(4f, -2.5f), -2.5f, 4f);
        }

        Assert.InRange(sum / 100_000, 0.49, 0.51);
        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void GeometricDraws_AreUniformOverTheirShapes()
    {
        var random = new RandomSource(5);
        const int draws = 50_000;
        int discInner = 0, ballInner = 0;
        Vector3 sphereSum = Vector3.Zero, rotatedSum = Vector3.Zero;

        for (int i = 0; i < draws; i++)
        {
            Vector2 disc = random.InsideUnitCircle;
            Assert.True(disc.Length() <= 1.0001f);
            // Counts points within half the radius. Picking the radius itself uniformly would put
            // about half of them there and crowd the centre, instead of the quarter that equal
            // areas give.
            discInner += disc.Length() < 0.5f ? 1 : 0;

            Vector3 onSphere = random.OnUnitSphere;
            Assert.Equal(1f, onSphere.Length(), 4);
            // Uniform directions cancel out, so the mean vector must come out close to zero; a
            // bias towards one side would leave a remainder.
            sphereSum += onSphere;

            Vector3 ball = random.InsideUnitSphere;
            Assert.True(ball.Length() <= 1.0001f);
            ballInner += ball.Length() < 0.5f ? 1 : 0;

            Quaternion rotation = random.Rotation;
            Assert.Equal(1f, rotation.Length(), 4);
            // A rotation cannot be averaged directly, so each one turns the same forward vector
            // and the resulting directions are summed.
            rotatedSum += Rotations.Rotate(rotation, Vectors.Forward);
        }

        // Area and volume fractions inside half the radius: 1/4 and 1/8.
        Assert.InRange(discInner / (double)draws, 0.24, 0.26);
        Assert.InRange(ballInner / (double)draws, 0.115, 0.135);
        Assert.True((sphereSum / draws).Length() < 0.02f);
        Assert.True((rotatedSum / draws).Length() < 0.02f);
    }

    [Fact]
    public void Shared_CanBeReseededForRepeatableRuns()
    {
        RandomSource.Shared.Reseed(99);
        float first = RandomSource.Shared.Value;

        // The second reseed must discard the draw made above. The equality needs nothing else to
        // draw from the shared source between a reseed and the read that follows it.
        RandomSource.Shared.Reseed(99);

        Assert.Equal(first, RandomSource.Shared.Value);
        Assert.Equal(99, RandomSource.Shared.Seed);
    }
}
