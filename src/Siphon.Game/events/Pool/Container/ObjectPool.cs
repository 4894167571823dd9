using Siphon.Engine.Scenes;

namespace Pool.Container;

/// <summary>
/// Copies of one template kept for reuse: idle copies wait on a stack, handed-out ones are listed.
/// The pool never destroys objects, has no upper bound and leaves active flags to the caller.
/// </summary>
public sealed class ObjectPool<T> : BasePool where T : Component
{
    private TransformNode? parent;
    private int count;
    private T? pooledObject;

    /// <summary>Creates an empty pool; <see cref="Initialize"/> fills it.</summary>
    public ObjectPool() : base(typeof(T)) { }

    /// <summary>Objects handed out and not yet returned, in hand-out order.</summary>
    public List<T> InGame { get; } = new();

    /// <summary>Idle objects; the last one pushed is handed out first.</summary>
    public Stack<T> InPool { get; } = new();

    /// <summary>Keeps the parent, the preload count and the template, then creates the preloaded copies.</summary>
    public void Initialize(TransformNode? parent, int count, T template)
    {
        ArgumentNullException.ThrowIfNull(template);
        this.parent = parent;
        this.count = count;
        pooledObject = template;
        SetPreload();
    }

    /// <summary>Creates the preload count of copies under the parent and pushes each on the idle stack.</summary>
    public void SetPreload()
    {
        for (var i = 0; i < count; i++) InPool.Push(CreateCopy());
    }

    /// <summary>An idle object, or a new copy when none is idle; it is listed as handed out.</summary>
    public T Get()
    {
        var value = InPool.Count > 0 ? InPool.Pop() : CreateCopy();
        InGame.Add(value);
        return value;
    }

    /// <summary>Takes <paramref name="value"/> back: it moves under the parent and onto the idle stack (again, if it is there already).</summary>
    public void Return(T value)
    {
        InGame.Remove(value);
        value.Transform.SetParent(parent);
        InPool.Push(value);
    }

    internal override void ReturnUntyped(Component value) => Return((T)value);

    private T CreateCopy() =>
        Templates.Copy(pooledObject ?? throw new InvalidOperationException("The pool has no template: call Initialize first."), parent);
}
