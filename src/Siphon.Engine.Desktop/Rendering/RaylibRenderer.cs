/*
 * Turns the cameras, meshes, lines, billboards and particles of a render frame into GPU draw
 * calls. The constructor compiles the shaders, looks up their uniforms and builds the shadow
 * target; Render then runs RenderCamera once per camera, which sorts the queues, fills the shadow
 * map, clears its viewport, sets the shared uniforms and walks the queues. Meshes draw at once
 * through DrawMeshItem, while lines and sprites gather in raylib's vertex batch between
 * BeginSprites and EndSprites. GL state such as culling, blending, depth writes and scissor is
 * shared by all these steps, so each one that changes it relies on it being put back in a set
 * order.
 */
using System.Numerics;
using Raylib_cs;
using Siphon.Engine.Logging;
using Siphon.Engine.Rendering;
using EngineColor = Siphon.Engine.Mathematics.Color;
using EngineMaterial = Siphon.Engine.Rendering.Material;
using GpuMaterial = Raylib_cs.Material;
using GpuMesh = Raylib_cs.Mesh;

namespace Siphon.Engine.Desktop.Rendering;

/// <summary>Counts of what the last <see cref="RaylibRenderer.Render"/> drew.</summary>
public struct RenderStats
{
    /// <summary>Mesh draw calls in the camera passes (outlines included).</summary>
    public int MeshDraws;

    /// <summary>Mesh draw calls into the shadow map.</summary>
    public int ShadowDraws;
}

/// <summary>
/// Draws <see cref="RenderFrame"/>s into the window's current frame with OpenGL 3.3 through raylib:
/// shadow map from the main light, sky gradient, opaque meshes nearest first (with outlines),
/// blended drawables farthest first, then additive ones.
/// </summary>
/// <remarks>
/// Call <see cref="Render"/> between <see cref="DesktopWindow.BeginFrame"/> and
/// <see cref="DesktopWindow.EndFrame"/>, so that other layers (the UI) can draw over it in the same
/// frame. Matrices cross into raylib transposed: its matrix struct is the column-vector form of the
/// row-vector matrices the engine uses.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>
    /// Arguments for Rlgl.SetCullFace. Back-face culling is the resting state; only the outline
    /// draw in DrawMeshItem switches to the front and back again.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly DesktopWindow _window;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Shader _litShader, _depthShader, _outlineShader, _spriteShader, _skyShader;
    /// <summary>
    /// One material per shader, reused for all meshes, so whatever DrawMeshItem writes into _lit
    /// stays there until the next mesh overwrites it.
    /// </summary>
    private readonly GpuMaterial _lit, _depth, _outline;
    private readonly LitLocations _litAt;
    private readonly SpriteLocations _spriteAt;
    private readonly SkyLocations _skyAt;
    private readonly int _outlineColorAt, _outlineWidthAt;
    private readonly RenderTexture2D _shadowTarget;
    /// <summary>
    /// Records whether the sprite shader is on and with which blend mode. Only BeginSprites and
    /// EndSprites write it, and it must match the real GL state or a shader switch would be
    /// skipped.
    /// </summary>
    private SpriteState _sprites;
    /// <summary>
    /// Cleared at the start of Render and counted up by the draw methods, so it sums over all
    /// cameras of one call.
    /// </summary>
    private RenderStats _stats;
    private bool _disposed;

    /// <summary>Compiles the shaders and creates the shadow map; the window must be open.</summary>
    /// <param name="window">The window drawn into.</param>
    /// <param name="contentRoot">Folder that texture paths are relative to.</param>
    /// <param name="shadowMapSize">Edge length of the square shadow map in texels.</param>
    public RaylibRenderer(DesktopWindow window, string contentRoot, int shadowMapSize = 2048)
    {
        _window = window;
        _textures = new TextureCache(contentRoot);
        ShadowMapSize = shadowMapSize;

        _litShader = Compile("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        _depthShader = Compile("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _outlineShader = Compile("outline", ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        _spriteShader = Compile("sprite", ShaderSources.SpriteVertex, ShaderSources.SpriteFragment);
        _skyShader = Compile("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);

        _litAt = new LitLocations(_litShader);
        _spriteAt = new SpriteLocations(_spriteShader);
        _skyAt = new SkyLocations(_skyShader);
        _outlineColorAt = Raylib.GetShaderLocation(_outlineShader, "baseColor");
        _outlineWidthAt = Raylib.GetShaderLocation(_outlineShader, "outlineWidth");

        // The shadow map is bound through a material slot so that the library's mesh drawing binds it with the colour texture.
        _litShader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(_litShader, "shadowMap");

        _shadowTarget = CreateShadowTarget(shadowMapSize);
        _lit = CreateMaterial(_litShader);
        // Maps points to native memory, so this write through a readonly field reaches the array
        // that DrawMesh reads. The shadow target must exist by now, and the slot keeps the same
        // texture for the renderer's lifetime.
        _lit.Maps[(int)MaterialMapIndex.Occlusion].Texture = _shadowTarget.Depth;
        _depth = CreateMaterial(_depthShader);
        _outline = CreateMaterial(_outlineShader);
    }

    /// <summary>Edge length of the shadow map in texels.</summary>
    public int ShadowMapSize { get; }

    /// <summary>What the last frame drew.</summary>
    public RenderStats LastFrame => _stats;

    /// <summary>Meshes uploaded whole, and refreshed in place, since the renderer was created.</summary>
    public (int Uploads, int Updates) MeshTransfers => (_meshes.Uploads, _meshes.Updates);

    /// <inheritdoc/>
    /// <exception cref="InvalidOperationException">No window frame is open.</exception>
    public void Render(RenderFrame frame)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_window.InFrame)
        {
            throw new InvalidOperationException("Render must be called between DesktopWindow.BeginFrame and EndFrame.");
        }

        _stats = default;
        // Read on each call, so a resized window takes effect with the next frame.
        int width = _window.PixelWidth, height = _window.PixelHeight;
        foreach (CameraView camera in frame.Cameras)
        {
            RenderCamera(frame, camera, width, height);
        }

        // Each camera leaves the viewport at its own rectangle; whatever draws next in this frame,
        // such as the UI, needs the whole window.
        Rlgl.Viewport(0, 0, width, height);
        // Called once per Render, not per camera, because it advances the clock by which idle
        // meshes age. A mesh last used at count 0 is still kept at the check at 600, since 600 is
        // not above the limit, and goes at 720.
        _meshes.EndFrame();
    }

    /// <summary>
    /// Writes what has been drawn so far in the open frame to a PNG at <paramref name="path"/>.
    /// Call it after <see cref="Render"/> and before the window presents the frame, since the back
    /// buffer's content is undefined once presented.
    /// </summary>
    public bool Screenshot(string path)
    {
        if (_disposed || !_window.InFrame)
        {
            Log.Warning($"Screenshot '{path}' skipped: it must be taken inside an open frame, after drawing.");
            return false;
        }

        // Sprites and lines may still wait in raylib's vertex batch. Without this flush they would
        // be missing from the pixels read below.
        Rlgl.DrawRenderBatchActive();
        // Making the path absolute first gives a bare name such as "shot.png" a real folder; the
        // result is null only for a root path.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        // The image is a copy in native memory, so it is unloaded whether or not the export
        // succeeds.
        Image image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written)
        {
            Log.Error($"Screenshot could not be written to '{path}'.");
        }

        return written;
    }

    /// <summary>Releases shaders, textures, meshes and the shadow map; call before closing the window.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before anything is released: from here on Render throws, Screenshot returns false
        // and a second Dispose does nothing.
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
        foreach (Shader shader in (ReadOnlySpan<Shader>)[_litShader, _depthShader, _outlineShader, _spriteShader, _skyShader])
        {
            Raylib.UnloadShader(shader);
        }

        // Only the map arrays are freed. Raylib.UnloadMaterial would also unload the shader and
        // the textures in the slots, which are released separately above.
        foreach (GpuMaterial material in (ReadOnlySpan<GpuMaterial>)[_lit, _depth, _outline])
        {
            Raylib.MemFree(material.Maps);
        }
    }

    /// <summary>
    /// Draws one camera from start to finish. The order matters: the shadow map comes first because
    /// it binds its own framebuffer and viewport, then the clear, then opaque meshes that write
    /// depth, then see-through drawables that only test against it.
    /// </summary>
    private void RenderCamera(RenderFrame frame, CameraView camera, int width, int height)
    {
        (int x, int y, int w, int h) = GpuSpace.ViewportPixels(camera.Viewport, width, height);
        // A viewport without area has nothing to show, and a height of 0 would break the aspect
        // ratio below.
        if (w == 0 || h == 0)
        {
            return;
        }

        float aspect = (float)w / h;
        RenderList list = frame.List;
        Lighting lighting = frame.Lighting;
        // The queues depend on this camera's position and direction, so they are rebuilt for each
        // camera before the loops below read them.
        list.BuildQueues(camera.Position, camera.Forward);
        Matrix4x4 view = GpuSpace.View(camera.Position, camera.Rotation);
        Matrix4x4 projection = GpuSpace.Projection(camera, aspect);
        // With row vectors the leftmost matrix applies first, so this goes from world to view to
        // clip space.
        var volume = new ViewVolume(view * projection);

        // At strength 0 the whole shadow pass is skipped. The lit shader then gets strength 0, an
        // identity matrix and a texel size of 0.
        bool shadows = lighting.Shadows && lighting.ShadowStrength > 0f;
        Matrix4x4 lightViewProjection = Matrix4x4.Identity;
        float shadowTexel = 0f;
        if (shadows)
        {
            ShadowProjection.Fit(camera, aspect, lighting.LightDirection, lighting.ShadowDistance, ShadowMapSize,
                out Matrix4x4 lightView, out Matrix4x4 lightProjection);
            lightViewProjection = lightView * lightProjection;
            // World size of one shadow texel. M11 scales light-space x to the range -1 to 1, so 2
            // / M11 is the width covered: with M11 = 0.05 that is 40 units, and 2048 texels make
            // each about 0.02 units wide.
            shadowTexel = 2f / (lightProjection.M11 * ShadowMapSize);
            RenderShadowMap(list, lightView, lightProjection);
        }

        // Set after the shadow pass, which leaves another viewport behind. The scissor is needed
        // as well because a GL clear ignores the viewport; without it, clearing for this camera
        // would wipe the pictures of the others.
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        ClearViewport(camera, lighting, aspect);

        Begin3D(view, projection);
        SetFrameUniforms(camera, lighting, lightViewProjection, shadows ? lighting.ShadowStrength : 0f, shadowTexel);

        ReadOnlySpan<MeshDrawItem> meshes = list.Meshes;
        foreach (QueueEntry entry in list.OpaqueQueue)
        {
            DrawMeshItem(meshes[entry.Index], volume);
        }

        // Blended and additive drawables are still hidden by opaque meshes but write no depth
        // themselves, so one does not cut holes into another behind or beside it.
        Rlgl.DisableDepthMask();
        foreach (QueueEntry entry in list.BlendedQueue)
        {
            DrawQueued(list, entry, camera, volume, BlendMode.Alpha);
        }

        foreach (QueueEntry entry in list.AdditiveQueue)
        {
            DrawQueued(list, entry, camera, volume, BlendMode.Additive);
        }

        // Ending sprite mode draws the quads still waiting in the batch, so it has to come before
        // depth writes are turned on again.
        EndSprites();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        // Left on, the scissor would clip the next camera's shadow map to this camera's rectangle.
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Goes through the full mesh list and culls against the light's volume, not the camera's, so a
    /// mesh outside the view can still cast a shadow into it. Blended and additive meshes cast
    /// none.
    /// </summary>
    private void RenderShadowMap(RenderList list, in Matrix4x4 lightView, in Matrix4x4 lightProjection)
    {
        var lightVolume = new ViewVolume(lightView * lightProjection);
        Raylib.BeginTextureMode(_shadowTarget);
        Rlgl.ClearScreenBuffers();
        Begin3D(lightView, lightProjection);
        foreach (MeshDrawItem item in list.Meshes)
        {
            if (!item.CastShadows || item.Material.Mode != RenderMode.Opaque || item.Mesh.IndexCount == 0)
            {
                continue;
            }

            (Vector3 center, float radius) = ViewVolume.WorldSphere(item.Mesh.Bounds, item.World);
            if (!lightVolume.Intersects(center, radius))
            {
                continue;
            }

            if (!_meshes.TryGet(item.Mesh, out GpuMesh gpu))
            {
                continue;
            }

            SetCulling(item.Material.DoubleSided);
            Raylib.DrawMesh(gpu, _depth, Matrix4x4.Transpose(item.World));
            _stats.ShadowDraws++;
        }

        // A double-sided last caster would otherwise leave culling off for the camera pass.
        SetCulling(doubleSided: false);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void ClearViewport(CameraView camera, Lighting lighting, float aspect)
    {
        switch (camera.Clear)
        {
            case CameraClear.DepthOnly:
                // ClearScreenBuffers clears colour and depth together. Masking colour writes keeps
                // what earlier cameras drew and resets depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.SolidColor:
                (byte r, byte g, byte b, byte a) = camera.ClearColor.ToBytes();
                Rlgl.ClearColor(r, g, b, a);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                // Depth has to be cleared here, since DrawSky leaves the depth buffer untouched.
                Rlgl.ClearScreenBuffers();
                DrawSky(camera, lighting, aspect);
                break;
        }
    }

    private void DrawSky(CameraView camera, Lighting lighting, float aspect)
    {
        // An orthographic camera has no spread of rays; a nominal one keeps the gradient visible.
        float halfHeight = camera.Orthographic ? 0.5f : MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        // Forward + x * Right + y * Up, with x and y from -1 to 1, spans the view at distance 1. A
        // field of view of 60 degrees gives a half height of tan(30°), about 0.577; at aspect 0.5
        // Right is then scaled by about 0.289.
        SetVec3(_skyShader, _skyAt.Forward, camera.Forward);
        SetVec3(_skyShader, _skyAt.Right, camera.Right * (halfHeight * aspect));
        SetVec3(_skyShader, _skyAt.Up, camera.Up * halfHeight);
        SetColor3(_skyShader, _skyAt.Top, lighting.SkyTop);
        SetColor3(_skyShader, _skyAt.Horizon, lighting.SkyHorizon);
        SetColor3(_skyShader, _skyAt.Bottom, lighting.SkyBottom);

        // With the depth test off GL writes no depth either, so the sky cannot hide anything. It
        // is not turned back on here: Begin3D does that, and so must follow.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_skyShader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        // Leaving shader mode draws the waiting quad, while the sky shader is active and culling
        // is still off.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetFrameUniforms(CameraView camera, Lighting lighting, in Matrix4x4 lightViewProjection, float shadowStrength, float shadowTexel)
    {
        // Normalising a zero vector gives NaN, so a missing direction counts as light falling
        // straight down, which makes toLight (0, 1, 0).
        Vector3 toLight = -Vector3.Normalize(lighting.LightDirection == Vector3.Zero ? -Vector3.UnitY : lighting.LightDirection);
        EngineColor light = lighting.LightColor * lighting.LightIntensity;
        SetVec3(_litShader, _litAt.ToLight, toLight);
        SetColor3(_litShader, _litAt.LightColor, light);
        SetColor3(_litShader, _litAt.AmbientSky, lighting.AmbientSky);
        SetColor3(_litShader, _litAt.AmbientGround, lighting.AmbientGround);
        Raylib.SetShaderValueMatrix(_litShader, _litAt.LightViewProjection, Matrix4x4.Transpose(lightViewProjection));
        SetFloat(_litShader, _litAt.ShadowStrength, shadowStrength);
        SetFloat(_litShader, _litAt.ShadowTexel, shadowTexel);
        SetFloat(_litShader, _litAt.ShadowMapSize, ShadowMapSize);

        // Disabled fog is passed on as the range (0, 0).
        Vector2 fog = lighting.Fog ? new Vector2(lighting.FogStart, lighting.FogEnd) : Vector2.Zero;
        // Both shaders get the same eye and fog values, so meshes and sprites fade alike.
        foreach ((Shader shader, int eye, int fogColor, int fogRange) in (ReadOnlySpan<(Shader, int, int, int)>)[
            (_litShader, _litAt.Eye, _litAt.FogColor, _litAt.FogRange),
            (_spriteShader, _spriteAt.Eye, _spriteAt.FogColor, _spriteAt.FogRange)])
        {
            SetVec3(shader, eye, camera.Position);
            SetColor3(shader, fogColor, lighting.FogColor);
            Vector2 range = fog;
            Raylib.SetShaderValue(shader, fogRange, &range, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>
    /// Draws one entry of the blended or additive queue. The queue mixes kinds, so neighbouring
    /// lines, billboards and particles share one sprite mode, and each mesh interrupts it.
    /// </summary>
    private void DrawQueued(RenderList list, QueueEntry entry, CameraView camera, in ViewVolume volume, BlendMode blend)
    {
        switch (entry.Kind)
        {
            case DrawKind.Mesh:
                // Meshes use their own shaders and culling, so waiting sprites are drawn and
                // sprite mode ends first. The next sprite entry turns it on again.
                EndSprites();
                Raylib.BeginBlendMode(blend);
                DrawMeshItem(list.Meshes[entry.Index], volume);
                break;
            case DrawKind.Line:
                BeginSprites(blend);
                DrawLine(list, list.Lines[entry.Index], camera);
                break;
            case DrawKind.Billboard:
                BeginSprites(blend);
                ref readonly BillboardItem billboard = ref list.Billboards[entry.Index];
                Texture2D texture = _textures.Get(billboard.TexturePath, _textures.White);
                SpriteQuad(billboard.Position, billboard.Size, billboard.Rotation, billboard.UVRect.XMin, billboard.UVRect.YMin,
                    billboard.UVRect.XMax, billboard.UVRect.YMax, billboard.Color, texture.Id, camera);
                break;
            default:
                BeginSprites(blend);
                ref readonly ParticleBatch batch = ref list.ParticleBatches[entry.Index];
                uint textureId = _textures.Get(batch.TexturePath, _textures.SoftDot).Id;
                // The whole batch holds one place in the queue; its particles are drawn in list
                // order, with a single texture lookup.
                ReadOnlySpan<Particle> particles = list.Particles.Slice(batch.FirstParticle, batch.Count);
                foreach (ref readonly Particle particle in particles)
                {
                    SpriteQuad(particle.Position, new Vector2(particle.Size), particle.Rotation, 0f, 0f, 1f, 1f, particle.Color, textureId, camera);
                }

                break;
        }
    }

    /// <summary>
    /// Serves the opaque queue and, through DrawQueued, the see-through ones. Blending and depth
    /// writes are the caller's business; culling is back on when it returns.
    /// </summary>
    private void DrawMeshItem(in MeshDrawItem item, in ViewVolume volume)
    {
        if (item.Mesh.IndexCount == 0)
        {
            return;
        }

        (Vector3 center, float radius) = ViewVolume.WorldSphere(item.Mesh.Bounds, item.World);
        // The outline reaches beyond the mesh, so it widens the sphere: radius 1 and width 0.1
        // test as 1.1. A negative width counts as 0.
        if (!volume.Intersects(center, radius + MathF.Max(0f, item.OutlineWidth)))
        {
            return;
        }

        // Fetched only after culling, so a mesh out of sight is not marked as used here and ages
        // towards release. False means it is too big to draw.
        if (!_meshes.TryGet(item.Mesh, out GpuMesh gpu))
        {
            return;
        }

        EngineMaterial material = item.Material;
        Matrix4x4 world = Matrix4x4.Transpose(item.World);

        // Texture and uniforms keep their last values, so all of them are set for each mesh, even
        // at their plain defaults.
        _lit.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.TexturePath, _textures.White);
        SetColor4(_litShader, _litAt.BaseColor, material.Color);
        SetColor3(_litShader, _litAt.Emission, material.Emission);
        SetFloat(_litShader, _litAt.Unlit, material.Unlit ? 1f : 0f);
        SetFloat(_litShader, _litAt.ReceiveShadows, item.ReceiveShadows ? 1f : 0f);
        SetCulling(material.DoubleSided);
        Raylib.DrawMesh(gpu, _lit, world);
        _stats.MeshDraws++;

        if (item.OutlineColor.A > 0f && item.OutlineWidth > 0f)
        {
            // Back faces of the mesh pushed outwards show only around the silhouette.
            SetColor4(_outlineShader, _outlineColorAt, item.OutlineColor);
            SetFloat(_outlineShader, _outlineWidthAt, item.OutlineWidth);
            Rlgl.SetCullFace(CullFront);
            Raylib.DrawMesh(gpu, _outline, world);
            Rlgl.SetCullFace(CullBack);
            // An outlined mesh counts as two draws.
            _stats.MeshDraws++;
        }

        SetCulling(doubleSided: false);
    }

    /// <summary>
    /// Draws n points as n - 1 separate segments; fewer than two points draw nothing. A width of 0
    /// or less gives thin GL lines, any other a flat ribbon turned towards the camera.
    /// </summary>
    private void DrawLine(RenderList list, in LineItem line, CameraView camera)
    {
        ReadOnlySpan<Vector3> points = list.LinePoints.Slice(line.FirstPoint, line.PointCount);
        (byte r, byte g, byte b, byte a) = line.Color.ToBytes();
        if (line.Width <= 0f)
        {
            for (int i = 1; i < points.Length; i++)
            {
                Raylib.DrawLine3D(points[i - 1], points[i], new Color(r, g, b, a));
            }

            return;
        }

        // Replaces the texture of an earlier sprite, so the ribbon shows its plain vertex colour.
        Rlgl.SetTexture(_textures.White.Id);
        float half = line.Width * 0.5f;
        for (int i = 1; i < points.Length; i++)
        {
            Vector3 from = points[i - 1], to = points[i];
            // In perspective the direction to the eye differs per segment and is taken from its
            // midpoint; an orthographic camera sees everything along one direction.
            Vector3 toEye = camera.Orthographic ? -camera.Forward : camera.Position - (from + to) * 0.5f;
            Vector3 side = Vector3.Cross(to - from, toEye);
            float length = side.Length();
            // The cross product vanishes for a segment of no length or one pointing straight at
            // the eye. Neither has a visible side, and the division below would blow up.
            if (length < 1e-6f)
            {
                continue;
            }

            // Normalises and scales in one step: for width 0.2 and a cross product of length 5 the
            // factor is 0.1 / 5 = 0.02, which leaves a side of length 0.1.
            side *= half / length;
            // Draws the batch first if four more vertices would not fit, so a quad is never split.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(from.X - side.X, from.Y - side.Y, from.Z - side.Z);
            Rlgl.Vertex3f(to.X - side.X, to.Y - side.Y, to.Z - side.Z);
            Rlgl.Vertex3f(to.X + side.X, to.Y + side.Y, to.Z + side.Z);
            Rlgl.Vertex3f(from.X + side.X, from.Y + side.Y, from.Z + side.Z);
            Rlgl.End();
        }
    }

    /// <summary>
    /// One camera-facing quad. Texture coordinates are the engine's (origin at the bottom left);
    /// images are stored top row first, so v is flipped here.
    /// </summary>
    private void SpriteQuad(Vector3 center, Vector2 size, float rotationDegrees, float u0, float v0, float u1, float v1,
        EngineColor color, uint textureId, CameraView camera)
    {
        Vector3 right = camera.Right, up = camera.Up;
        // Positive angles turn right towards up, counterclockwise on screen: at 90 degrees right
        // becomes up and up becomes -right. The tuple assignment computes both from the old
        // values.
        if (rotationDegrees != 0f)
        {
            (float sin, float cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
            (right, up) = (right * cos + up * sin, up * cos - right * sin);
        }

        right *= size.X * 0.5f;
        up *= size.Y * 0.5f;
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        Rlgl.SetTexture(textureId);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Corner(center - right - up, u0, v0);
        Corner(center + right - up, u1, v0);
        Corner(center + right + up, u1, v1);
        Corner(center - right + up, u0, v1);
        Rlgl.End();

        static void Corner(Vector3 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, 1f - v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Turns sprite mode on, or only changes its blend mode. When nothing changes it returns early,
    /// so a run of sprites stays in one batch. Culling is off throughout, so the winding of ribbons
    /// and quads does not matter.
    /// </summary>
    private void BeginSprites(BlendMode blend)
    {
        if (_sprites.Active && _sprites.Blend == blend)
        {
            return;
        }

        if (!_sprites.Active)
        {
            Raylib.BeginShaderMode(_spriteShader);
            Rlgl.DisableBackfaceCulling();
        }

        // A change of mode draws the waiting quads first, so they still use the old fog setting
        // and not the one set below.
        Raylib.BeginBlendMode(blend);
        // Additive drawing adds to the picture, so fading to a fog colour would brighten it, while
        // black adds nothing.
        SetFloat(_spriteShader, _spriteAt.FogTowardsBlack, blend == BlendMode.Additive ? 1f : 0f);
        _sprites = new SpriteState { Active = true, Blend = blend };
    }

    private void EndSprites()
    {
        if (!_sprites.Active)
        {
            return;
        }

        // Draws the waiting quads with the sprite shader before culling returns. The blend mode
        // stays as it was; callers set the one they need.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        _sprites = default;
    }

    /// <summary>Sets the projection and view for a 3D pass, as raylib's own 3D mode does, but with the engine's matrices.</summary>
    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Draws what was batched under the previous matrices before they are replaced.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Raylib.EndMode3D pops this matrix, so each Begin3D needs exactly one EndMode3D after it.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private static void SetCulling(bool doubleSided)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static Shader Compile(string name, string vertex, string fragment)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib falls back to its default shader when compiling fails, so that id signals an
        // error just as 0 does.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile; see the GL log above.");
        }

        return shader;
    }

    private static GpuMaterial CreateMaterial(Shader shader)
    {
        // Allocates a native map array that belongs to this renderer and is freed in Dispose.
        GpuMaterial material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>A framebuffer with only a depth texture, for the main light's view.</summary>
    private static RenderTexture2D CreateShadowTarget(int size)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        // The last argument asks for a texture instead of a renderbuffer, because the lit shader
        // has to sample the depth.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            throw new InvalidOperationException($"The {size}x{size} shadow map framebuffer is incomplete.");
        }

        // Texture has no image, but its size must be filled in: Raylib.BeginTextureMode takes the
        // viewport from it.
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    private static void SetFloat(Shader shader, int location, float value)
        => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);

    private static void SetVec3(Shader shader, int location, Vector3 value)
        => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    private static void SetColor3(Shader shader, int location, EngineColor color)
    {
        // Alpha is dropped; uniforms that need it go through SetColor4.
        Vector3 value = new(color.R, color.G, color.B);
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);
    }

    private static void SetColor4(Shader shader, int location, EngineColor color)
    {
        Vector4 value = color;
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec4);
    }

    private struct SpriteState
    {
        /// <summary>
        /// Blend means something only while Active is true; the default value stands for sprite
        /// mode being off.
        /// </summary>
        public bool Active;
        public BlendMode Blend;
    }

    /// <summary>
    /// Uniform locations, looked up once after compiling. The strings must match the names in the
    /// shader source exactly: an unknown or unused uniform gives -1, and setting it then silently
    /// does nothing.
    /// </summary>
    private readonly struct LitLocations(Shader shader)
    {
        public readonly int BaseColor = Raylib.GetShaderLocation(shader, "baseColor");
        public readonly int Emission = Raylib.GetShaderLocation(shader, "emission");
        public readonly int Unlit = Raylib.GetShaderLocation(shader, "unlit");
        public readonly int ReceiveShadows = Raylib.GetShaderLocation(shader, "receiveShadows");
        public readonly int ToLight = Raylib.GetShaderLocation(shader, "toLight");
        public readonly int LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        public readonly int AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        public readonly int AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        public readonly int LightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProj");
        public readonly int ShadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        public readonly int ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        public readonly int ShadowMapSize = Raylib.GetShaderLocation(shader, "shadowMapSize");
        public readonly int Eye = Raylib.GetShaderLocation(shader, "eyePosition");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    private readonly struct SpriteLocations(Shader shader)
    {
        public readonly int Eye = Raylib.GetShaderLocation(shader, "eyePosition");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        public readonly int FogTowardsBlack = Raylib.GetShaderLocation(shader, "fogTowardsBlack");
    }

    private readonly struct SkyLocations(Shader shader)
    {
        public readonly int Forward = Raylib.GetShaderLocation(shader, "viewForward");
        public readonly int Right = Raylib.GetShaderLocation(shader, "viewRight");
        public readonly int Up = Raylib.GetShaderLocation(shader, "viewUp");
        public readonly int Top = Raylib.GetShaderLocation(shader, "skyTop");
        public readonly int Horizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        public readonly int Bottom = Raylib.GetShaderLocation(shader, "skyBottom");
    }
}
