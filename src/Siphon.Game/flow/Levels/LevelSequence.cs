namespace Main.Levels;

/// <summary>Index arithmetic shared by both level managers.</summary>
internal static class LevelSequence
{
    /// <summary>
    /// The floored remainder of <paramref name="index"/> by <paramref name="count"/>, always in 0..count−1:
    /// −1 gives the last position, <paramref name="count"/> the first.
    /// </summary>
    public static int Wrap(int index, int count) => (index % count + count) % count;
}
