using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using PlatformColor = Grimbolt.Platform.Color;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Draws the scene through its main camera into the picture's part of the window. It only reads
/// the scene. Each frame it walks the active objects once, culls renderers against the view,
/// gathers instances into batches of the same mesh and material state, uploads all instance data
/// in one buffer and draws each batch with one instanced call: solid meshes, then blob shadows,
/// then blended meshes, sprites and particles far to near, then world labels over the picture.
/// The world stays in the game's left-handed coordinates; the projection maps the camera's +z view
/// straight to the GPU's clip space, so nothing is mirrored and front faces wind clockwise on
/// screen (the GPU is told to cull the other side).
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
{
    const int EvictEveryFrames = 120;
    const int InstanceStride = 80;
    static readonly Vector4 ShadowTint = new(0.12f, 0.1f, 0.2f, 0.5f);

    readonly WorldShader _shader = new();
    readonly MeshCache _meshes = new();
    readonly TextureCache _textures = new();
    readonly WorldTextDrawer _texts = new();
    readonly SceneSnapshot _snapshot = new();
    readonly Dictionary<BatchKey, DrawBatch> _batches = [];
    readonly List<DrawBatch> _active = [];
    readonly List<BatchKey> _staleBatches = [];
    readonly PlaneEquation[] _planes = new PlaneEquation[6];
    InstanceData[] _instances = new InstanceData[1024];
    uint _instanceBuffer;
    int _instanceCapacity;
    int _frame;
    Matrix4x4 _view;
    Vector3 _cameraPosition, _cameraForward, _cameraRight, _cameraUp;

    public WorldRenderer()
    {
        if (!_shader.Opaque.IsValid || !_shader.Cutout.IsValid)
            throw new InvalidOperationException("The world shader did not build; see the log above.");
    }

    /// <summary>Draw calls of the last frame (instanced world draws, plus one for the labels when there are any).</summary>
    public int DrawCalls { get; private set; }

    public MeshCache Meshes => _meshes;
    public WorldTextDrawer Texts => _texts;

    /// <summary>Draws the scene; false when it has no main camera (the picture is then left black).</summary>
    public bool Render(Scene scene, PictureRect picture)
    {
        _frame++;
        DrawCalls = 0;
        _snapshot.Take(scene);
        Rlgl.DrawRenderBatchActive();

        var camera = _snapshot.Camera;
        ClearPicture(picture, camera?.backgroundColor ?? PlatformColor.black);
        if (camera == null) return false;

        var uniforms = FrameSetup(scene, camera);
        BeginBatches();
        GatherMeshes();
        GatherSprites();
        GatherParticles();
        UploadInstances();

        Rlgl.Viewport(picture.X, picture.GlY, picture.Width, picture.Height);
        DrawWorld(uniforms);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());

        if (_snapshot.Texts.Count > 0)
        {
            _texts.Draw(_snapshot.Texts, camera, picture);
            DrawCalls++;
        }

        if (_frame % EvictEveryFrames == 0) Evict();
        return true;
    }

    static void ClearPicture(PictureRect picture, PlatformColor color)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(picture.X, picture.GlY, picture.Width, picture.Height);
        Rlgl.ClearColor(Byte(color.r), Byte(color.g), Byte(color.b), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    FrameUniforms FrameSetup(Scene scene, Camera camera)
    {
        _view = camera.worldToCameraMatrix;
        var t = camera.transform;
        _cameraPosition = t.position;
        _cameraForward = t.forward;
        _cameraRight = t.right;
        _cameraUp = t.up;
        camera.FrustumPlanes(_planes);

        var light = _snapshot.Light;
        var settings = scene.RenderSettings;
        var toLight = light != null ? -light.direction : -Vector3.UnitZ;
        var lightColor = light != null ? Rgb(light.color) * light.intensity : Vector3.Zero;
        var ambient = Rgb(settings.ambientLight);
        return new FrameUniforms(_view * Projection(camera), _cameraPosition, toLight, lightColor, ambient,
            settings.fog ? settings.fogDensity : 0f, Rgb(settings.fogColor));
    }

    /// <summary>A perspective for a camera that looks along +z, into the GPU's clip space (depth −1 at near to 1 at far).</summary>
    static Matrix4x4 Projection(Camera camera)
    {
        var f = 1f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var n = camera.nearClipPlane;
        var far = camera.farClipPlane;
        return new Matrix4x4(
            f / camera.aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (far - n), 1,
            0, 0, -2f * far * n / (far - n), 0);
    }

    bool Visible(in Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        foreach (var plane in _planes)
        {
            var n = plane.normal;
            var r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + plane.distance + r < 0f) return false;
        }
        return true;
    }

    float Depth(Vector3 world) => Vector3.Dot(world - _cameraPosition, _cameraForward);

    // ---- gathering ---------------------------------------------------------------------

    void BeginBatches() => _active.Clear();

    DrawBatch Batch(in BatchKey key)
    {
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(key);
            _batches.Add(key, batch);
        }
        if (batch.LastUsedFrame != _frame)
        {
            batch.Begin(_frame);
            _active.Add(batch);
        }
        return batch;
    }

    void GatherMeshes()
    {
        var quad = _meshes.Get(MeshFactory.Quad(1f, 1f), _frame)!;
        foreach (var renderer in _snapshot.Meshes)
        {
            if (renderer.mesh is not { } mesh) continue;
            var bounds = renderer.bounds;
            if (!Visible(bounds)) continue;
            var gpu = _meshes.Get(mesh, _frame);
            if (gpu == null) continue;

            var material = renderer.sharedMaterial;
            var color = material?.color ?? PlatformColor.white;
            var texture = _textures.Get(material?.mainTexture).Id;
            var edge = material != null && material.colors.TryGetValue("_EdgeColor", out var e) ? Rgba(e) : Vector4.Zero;
            var transparent = color.a < 0.999f;
            var model = renderer.transform.localToWorldMatrix;
            var key = new BatchKey(gpu, texture, edge, transparent ? DrawPass.Transparent : DrawPass.Opaque,
                transparent ? renderer.sortingOrder : 0, Lit: true);
            Batch(key).Add(model, Rgba(color), Depth(bounds.center));

            if (renderer.castShadows) AddShadow(quad, bounds);
        }
    }

    /// <summary>A soft dark disc on the ground (z = 0, where the crowd runs) under the caster, nudged away from the light.</summary>
    void AddShadow(GpuMesh quad, in Bounds bounds)
    {
        var size = MathF.Max(bounds.size.X, bounds.size.Y) * 1.9f;
        var lift = MathF.Max(0f, -bounds.center.Z);
        var away = _snapshot.Light != null ? _snapshot.Light.direction : Vector3.UnitZ;
        var centre = new Vector3(bounds.center.X + away.X * lift * 0.6f, bounds.center.Y + away.Y * lift * 0.6f, -0.01f);
        var model = Matrix4x4.CreateScale(size, size, 1f) * Matrix4x4.CreateTranslation(centre);
        Batch(new BatchKey(quad, _textures.Shadow.Id, Vector4.Zero, DrawPass.Shadow, 0, Lit: false))
            .Add(model, ShadowTint, 0f);
    }

    void GatherSprites()
    {
        if (_snapshot.Sprites.Count == 0) return;
        var quad = _meshes.Get(MeshFactory.Quad(1f, 1f), _frame)!;
        foreach (var sprite in _snapshot.Sprites)
        {
            var bounds = sprite.bounds;
            if (!Visible(bounds)) continue;
            var t = sprite.transform;
            var scale = t.lossyScale;
            var size = sprite.size;
            var offset = new Vector2(0.5f, 0.5f) - sprite.pivot;
            Matrix4x4 model;
            if (sprite.alignment == SpriteAlignment.Local)
                model = Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * Matrix4x4.CreateScale(size.X, size.Y, 1f) * t.localToWorldMatrix;
            else
            {
                var (right, up, facing) = sprite.alignment == SpriteAlignment.Billboard ? (_cameraRight, _cameraUp, _cameraForward) : UprightAxes();
                model = Facing(right * size.X * scale.X, up * size.Y * scale.Y, facing, t.position, offset);
            }
            var texture = _textures.Get(sprite.texture).Id;
            Batch(new BatchKey(quad, texture, Vector4.Zero, DrawPass.Sprite, sprite.sortingOrder, Lit: false))
                .Add(model, Rgba(sprite.color), Depth(t.position));
        }
    }

    void GatherParticles()
    {
        if (_snapshot.Particles.Count == 0) return;
        var quad = _meshes.Get(MeshFactory.Quad(1f, 1f), _frame)!;
        foreach (var system in _snapshot.Particles)
        {
            if (system.particleCount == 0) continue;
            var texture = system.texture != null ? _textures.Get(system.texture).Id : _textures.Dot.Id;
            var batch = Batch(new BatchKey(quad, texture, Vector4.Zero, DrawPass.Sprite, system.sortingOrder, Lit: false));
            foreach (ref readonly var p in system.particles)
            {
                var size = system.SizeOf(p);
                var model = Facing(_cameraRight * size, _cameraUp * size, _cameraForward, p.position, Vector2.Zero);
                batch.Add(model, Rgba(system.ColorOf(p)), Depth(p.position));
            }
        }
    }

    /// <summary>Standing up from the ground (−z) and turned toward the camera about that axis.</summary>
    (Vector3 right, Vector3 up, Vector3 facing) UprightAxes()
    {
        var right = new Vector3(_cameraRight.X, _cameraRight.Y, 0f);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = -Vector3.UnitZ;
        return (right, up, Vector3.Cross(right, up));
    }

    /// <summary>A quad's matrix from its world axes (already scaled), the way it faces and where its pivot stands.</summary>
    static Matrix4x4 Facing(Vector3 right, Vector3 up, Vector3 facing, Vector3 position, Vector2 offset)
    {
        var origin = position + right * offset.X + up * offset.Y;
        return new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            facing.X, facing.Y, facing.Z, 0,
            origin.X, origin.Y, origin.Z, 1);
    }

    // ---- drawing -----------------------------------------------------------------------

    void UploadInstances()
    {
        _active.Sort(static (a, b) => Order(a, b));
        var total = 0;
        foreach (var batch in _active)
        {
            if (batch.Key.Pass is DrawPass.Transparent or DrawPass.Sprite) batch.SortBackToFront();
            total += batch.Count;
        }
        if (_instances.Length < total) _instances = new InstanceData[Math.Max(total, _instances.Length * 2)];
        var at = 0;
        foreach (var batch in _active)
        {
            batch.FirstInstance = at;
            batch.Items.CopyTo(_instances.AsSpan(at));
            at += batch.Count;
        }
        if (total == 0) return;
        if (_instanceCapacity < total)
        {
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceCapacity = Math.Max(total, _instanceCapacity * 2);
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * InstanceStride, true);
        }
        Rlgl.DisableVertexArray();
        fixed (InstanceData* p = _instances) Rlgl.UpdateVertexBuffer(_instanceBuffer, p, total * InstanceStride, 0);
    }

    /// <summary>
    /// Passes in order; solid batches near to far, so the depth test skips the hidden pixels of
    /// what comes later; blended batches by their order, then far to near.
    /// </summary>
    static int Order(DrawBatch a, DrawBatch b)
    {
        var pass = ((int)a.Key.Pass).CompareTo((int)b.Key.Pass); // as ints: an enum's CompareTo boxes
        if (pass != 0) return pass;
        if (a.Key.Pass == DrawPass.Opaque) return a.NearestDepth.CompareTo(b.NearestDepth);
        if (a.Key.Pass == DrawPass.Shadow) return 0;
        var order = a.Key.Order.CompareTo(b.Key.Order);
        return order != 0 ? order : b.FarthestDepth.CompareTo(a.FarthestDepth);
    }

    void DrawWorld(in FrameUniforms uniforms)
    {
        _shader.Cutout.BeginFrame(uniforms);
        _shader.Opaque.BeginFrame(uniforms);
        var white = new Vector4(1f);
        Rlgl.SetVertexAttributeDefault((int)WorldShader.ColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // our front faces are clockwise on screen: cull the counter-clockwise side
        Rlgl.ActiveTextureSlot(0);

        var pass = (DrawPass)(-1);
        var program = _shader.Opaque;
        foreach (var batch in _active)
        {
            var key = batch.Key;
            if (key.Pass != pass)
            {
                pass = key.Pass;
                program = pass == DrawPass.Sprite ? _shader.Cutout : _shader.Opaque;
                program.Bind();
                SetPassState(pass);
            }
            program.SetMaterial(key.Lit ? 1f : 0f, key.Edge);
            Rlgl.EnableTexture(key.Texture);
            DrawInstanced(batch);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    static void SetPassState(DrawPass pass)
    {
        if (pass == DrawPass.Opaque)
        {
            Rlgl.DisableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            return;
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        // Sprites and shadow discs are single quads seen from either side.
        if (pass == DrawPass.Transparent) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    void DrawInstanced(DrawBatch batch)
    {
        var mesh = batch.Key.Mesh;
        Rlgl.EnableVertexArray(mesh.VertexArray);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        var offset = batch.FirstInstance * InstanceStride;
        for (uint column = 0; column < 4; column++)
        {
            var location = WorldShader.InstanceMatrixLocation + column;
            Rlgl.SetVertexAttribute(location, 4, WorldShader.GlFloat, false, InstanceStride, offset + (int)column * 16);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.SetVertexAttribute(WorldShader.InstanceColorLocation, 4, WorldShader.GlFloat, false, InstanceStride, offset + 64);
        Rlgl.EnableVertexAttribute(WorldShader.InstanceColorLocation);
        Rlgl.SetVertexAttributeDivisor(WorldShader.InstanceColorLocation, 1);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, batch.Count);
        DrawCalls++;
    }

    void Evict()
    {
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastUsedFrame > EvictEveryFrames) _staleBatches.Add(key);
        foreach (var key in _staleBatches) _batches.Remove(key);
        _staleBatches.Clear();
        _meshes.Evict(_frame);
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
    static Vector3 Rgb(PlatformColor c) => new(c.r, c.g, c.b);
    static Vector4 Rgba(PlatformColor c) => new(c.r, c.g, c.b, c.a);

    public void Dispose()
    {
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _meshes.Clear();
        _textures.Dispose();
        _texts.Dispose();
        _shader.Dispose();
    }
}
