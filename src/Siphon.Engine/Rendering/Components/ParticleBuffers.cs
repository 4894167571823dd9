using System.Numerics;

namespace Siphon.Engine.Rendering;

/// <summary>
/// The per-particle arrays of one emitter. Effects are copied and destroyed at moments of play (a shot, a death),
/// and each emitter's arrays hold thousands of bytes, so the arrays of destroyed emitters wait here for the next
/// emitter of the same capacity instead of being made again.
/// </summary>
internal sealed class ParticleBuffers
{
    // Enough for the effects alive at once in a level; beyond that, arrays go to the collector.
    private const int KeptPerCapacity = 32;

    [ThreadStatic]
    private static Dictionary<int, Stack<ParticleBuffers>>? t_idle;

    public readonly Vector3[] Position;
    public readonly Vector3[] Velocity;
    public readonly float[] Age;
    public readonly float[] Life;

    private ParticleBuffers(int capacity)
    {
        Position = new Vector3[capacity];
        Velocity = new Vector3[capacity];
        Age = new float[capacity];
        Life = new float[capacity];
    }

    public int Capacity => Position.Length;

    /// <summary>Arrays for <paramref name="capacity"/> particles; their old contents are never read, as an emitter starts with none alive.</summary>
    public static ParticleBuffers Rent(int capacity)
    {
        if (t_idle is not null && t_idle.TryGetValue(capacity, out var idle) && idle.Count > 0) return idle.Pop();
        return new ParticleBuffers(capacity);
    }

    /// <summary>Gives the arrays back; the emitter that had them must not touch them again.</summary>
    public static void Return(ParticleBuffers buffers)
    {
        var idle = t_idle ??= new Dictionary<int, Stack<ParticleBuffers>>();
        if (!idle.TryGetValue(buffers.Capacity, out var stack)) idle.Add(buffers.Capacity, stack = new Stack<ParticleBuffers>());
        if (stack.Count < KeptPerCapacity) stack.Push(buffers);
    }
}
