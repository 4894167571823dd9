using System.Numerics;
using Siphon.Engine.Animation;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Rendering;

/// <summary>Built-in shapes a renderer can draw without a mesh file.</summary>
public enum PrimitiveShape
{
    /// <summary>No built-in shape: the mesh is set from code.</summary>
    None,
    /// <summary>Unit box.</summary>
    Box,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Capsule of diameter 1 and height 2.</summary>
    Capsule,
    /// <summary>Cylinder of diameter 1 and height 2.</summary>
    Cylinder,
    /// <summary>Horizontal 1 × 1 plane facing up.</summary>
    Plane,
    /// <summary>Vertical 1 × 1 quad facing −Z.</summary>
    Quad,
}

/// <summary>
/// Draws a mesh with a material at its object's placement. The shared material comes from content; reading
/// <see cref="Material"/> gives this renderer its own copy, so tinting one object never tints the others.
/// </summary>
public sealed class MeshRenderer : Renderer, IAnimatableChannels
{
    private static readonly Dictionary<PrimitiveShape, Mesh> s_primitives = new();
    private static readonly object s_primitiveLock = new();

    /// <summary>Built-in shape drawn when no mesh is set from code.</summary>
    public PrimitiveShape Shape = PrimitiveShape.Box;

    /// <summary>The shared material from content (null: a plain white material).</summary>
    [Serialized] private MaterialAsset? _material;

    /// <summary>Colour used when no material asset is given.</summary>
    public Color Color = Color.White;

    /// <summary>Whether the renderer casts shadows from the main light.</summary>
    public bool CastShadows = true;

    /// <summary>Whether shadows fall on the renderer.</summary>
    public bool ReceiveShadows = true;

    /// <summary>Outline highlight colour; drawn when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>Outline width in world units; 0 hides the outline.</summary>
    public float OutlineWidth;

    private Mesh? _mesh;
    private Material? _shared;
    private Material? _instance;

    /// <summary>The mesh drawn: set from code for meshes built at run time, else the built-in shape.</summary>
    public Mesh Mesh
    {
        get => _mesh ??= PrimitiveMesh(Shape);
        set => _mesh = value;
    }

    /// <summary>The material shared with other renderers of the same asset.</summary>
    public Material SharedMaterial
    {
        get
        {
            if (_instance is not null) return _instance;
            return _shared ??= _material?.Material ?? new Material("Default") { Color = Color };
        }
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => _instance ??= SharedMaterial.Clone();
        set => _instance = value;
    }

    /// <summary>Shows or hides the outline highlight.</summary>
    public void SetOutline(bool on, float width = 0.04f) => OutlineWidth = on ? width : 0f;

    void IAnimatableChannels.SetChannel(string name, float value)
    {
        var color = SharedMaterial.Color;
        if (ColorChannels.TrySet(ref color, name, value)) Material.Color = color;
    }

    float IAnimatableChannels.GetChannel(string name) => ColorChannels.Get(SharedMaterial.Color, name);

    internal override Bounds WorldBounds
    {
        get
        {
            var local = Mesh.Bounds;
            var world = Transform.LocalToWorld;
            var center = Vector3.Transform(local.Center, world);
            var extents = local.Extents;
            // Box of the transformed box: sum of the absolute axis contributions.
            var x = Vector3.Abs(new Vector3(world.M11, world.M12, world.M13)) * extents.X;
            var y = Vector3.Abs(new Vector3(world.M21, world.M22, world.M23)) * extents.Y;
            var z = Vector3.Abs(new Vector3(world.M31, world.M32, world.M33)) * extents.Z;
            return new Bounds(center, (x + y + z) * 2f);
        }
    }

    internal override void Collect(RenderFrame frame)
    {
        var item = new MeshDrawItem(Mesh, SharedMaterial, Transform.LocalToWorld)
        {
            CastShadows = CastShadows,
            ReceiveShadows = ReceiveShadows,
            OutlineColor = OutlineColor,
            OutlineWidth = OutlineWidth,
        };
        frame.List.Add(item);
    }

    private static Mesh PrimitiveMesh(PrimitiveShape shape)
    {
        lock (s_primitiveLock)
        {
            if (s_primitives.TryGetValue(shape, out var mesh)) return mesh;
            mesh = shape switch
            {
                PrimitiveShape.Sphere => Mesh.Sphere(),
                PrimitiveShape.Capsule => Mesh.Capsule(),
                PrimitiveShape.Cylinder => Mesh.Cylinder(),
                PrimitiveShape.Plane => Mesh.Plane(),
                PrimitiveShape.Quad => Mesh.Quad(),
                _ => Mesh.Box(),
            };
            s_primitives[shape] = mesh;
            return mesh;
        }
    }
}

/// <summary>Reads and writes the colour channels that animation clips address by name.</summary>
internal static class ColorChannels
{
    public static bool TrySet(ref Color color, string name, float value)
    {
        switch (name)
        {
            case AnimatedChannelNames.ColorR: color.R = value; return true;
            case AnimatedChannelNames.ColorG: color.G = value; return true;
            case AnimatedChannelNames.ColorB: color.B = value; return true;
            case AnimatedChannelNames.ColorA:
            case AnimatedChannelNames.Opacity: color.A = value; return true;
            default: return false;
        }
    }

    public static float Get(Color color, string name) => name switch
    {
        AnimatedChannelNames.ColorR => color.R,
        AnimatedChannelNames.ColorG => color.G,
        AnimatedChannelNames.ColorB => color.B,
        AnimatedChannelNames.ColorA or AnimatedChannelNames.Opacity => color.A,
        _ => 0f,
    };
}
