using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures: objects with one collider, with or without a body.</summary>
internal static class PhysicsScene
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool body = false, bool trigger = false, int layer = 0)
    {
        var obj = SceneObject.Create(name, position, Quaternion.Identity);
        obj.Layer = layer;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        if (body) obj.AddComponent<RigidBody>();
        return obj;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, bool body = false, bool trigger = false, int layer = 0)
    {
        var obj = SceneObject.Create(name, position, Quaternion.Identity);
        obj.Layer = layer;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        if (body) obj.AddComponent<RigidBody>();
        return obj;
    }

    /// <summary>A static 40 × 1 × 40 floor whose top face is at y = 0.</summary>
    public static SceneObject Floor(int layer = 0) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: layer);
}

/// <summary>Writes every contact and volume call into a shared journal as "Receiver.kind:Other".</summary>
internal sealed class PairJournal : PlacedBehavior
{
    public static readonly List<string> Entries = new();
    public static readonly List<Contact> Contacts = new();

    private void Note(string kind, Collider other) => Entries.Add($"{Name}.{kind}:{other.Name}");

    protected internal override void OnContactBegan(Contact contact) { Note("began", contact.Other); Contacts.Add(contact); }
    protected internal override void OnContactStayed(Contact contact) => Note("stayed", contact.Other);
    protected internal override void OnContactEnded(Contact contact) => Note("ended", contact.Other);
    protected internal override void OnVolumeEntered(Collider other) => Note("entered", other);
    protected internal override void OnVolumeStayed(Collider other) => Note("stayed", other);
    protected internal override void OnVolumeLeft(Collider other) => Note("left", other);

    /// <summary>The journal without stay calls, whose number depends on the step count.</summary>
    public static string[] Changes() => Entries.Where(e => !e.Contains(".stayed:")).ToArray();

    public static void Clear()
    {
        Entries.Clear();
        Contacts.Clear();
    }
}
