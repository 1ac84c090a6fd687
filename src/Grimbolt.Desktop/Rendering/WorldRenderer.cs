using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using Mesh = Grimbolt.Platform.Mesh;
using PlatformColor = Grimbolt.Platform.Color;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Draws the scene through every enabled camera, by depth, each into its rect of the picture. It
/// only reads the scene. Each frame it walks the active objects once; for each camera it culls
/// renderers against that camera's view and gathers instances into batches of the same mesh and
/// material state; it uploads the instance data of all cameras in one buffer, then draws each
/// camera's batches with one instanced call each: solid meshes, then blob shadows, then blended
/// meshes, sprites and particles far to near, then the world labels, all tested against the depth
/// of what is in front of them. Cameras that draw over the UI are drawn later, when the host asks,
/// from the same upload.
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
{
    const int EvictEveryFrames = 120;
    const int InstanceStride = 80;
    static readonly Vector4 ShadowTint = new(0.12f, 0.1f, 0.2f, 0.5f);
    const uint GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlDstAlpha = 0x0304, GlOneMinusDstAlpha = 0x0305, GlFuncAdd = 0x8006, GlMin = 0x8007;

    readonly WorldShader _shader = new();
    readonly MeshCache _meshes = new();
    readonly TextureCache _textures = new();
    readonly WorldTextDrawer _texts;
    readonly SceneSnapshot _snapshot = new();
    QualityPreset _quality = QualityPreset.All[0];
    readonly BakedMeshes _baked = new();
    readonly List<CameraView> _views = [];
    readonly List<CameraView> _overUI = [];
    readonly List<CameraView> _pool = [];
    readonly Dictionary<BatchKey, DrawBatch> _batches = [];
    readonly List<DrawBatch> _active = [];
    readonly List<BatchKey> _staleBatches = [];
    InstanceData[] _instances = new InstanceData[1024];
    uint _instanceBuffer;
    int _instanceCapacity;
    int _frame;
    CameraView _view = null!;
    LightUniforms _light;
    readonly bool _shadowsGather;

    /// <summary>A renderer drawing labels from the font atlases it shares with the UI.</summary>
    public WorldRenderer(SdfFonts fonts)
    {
        if (!_shader.IsValid)
            throw new InvalidOperationException("The world shader did not build; see the log above.");
        _texts = new WorldTextDrawer(fonts);
        _shadowsGather = Hosting.GraphicsDevice.HasAlphaChannel;
    }

    /// <summary>Draw calls of the last frame (instanced world draws, plus one per camera whose labels show).</summary>
    public int DrawCalls { get; private set; }

    public MeshCache Meshes => _meshes;

    /// <summary>The last frame's small solid parts, placed and lit on the CPU.</summary>
    public BakedMeshes Baked => _baked;

    /// <summary>Where the last frame's time went; the window that draws through this renderer adds its own phases.</summary>
    public DrawPhases Phases { get; } = new();

    /// <summary>This frame's cameras that draw among the UI, in the order to draw them: by the canvas they follow, then by depth.</summary>
    public List<CameraView> ViewsOverUI => _overUI;

    /// <summary>
    /// Prepares the frame's cameras and draws those under the UI; false when the scene has no
    /// camera (the picture is then left black). The picture starts black where no camera clears it.
    /// </summary>
    public bool Render(Scene scene, PictureRect picture)
    {
        _frame++;
        DrawCalls = 0;
        _snapshot.Take(scene);
        _quality = scene.RenderSettings.quality;
        _textures.Trilinear = _quality.trilinear;
        Rlgl.DrawRenderBatchActive();
        PrepareViews(scene, picture);
        if (!FirstCoversPicture())
            Clear(picture.X, picture.GlY, picture.Width, picture.Height, CameraClearFlags.SolidColor, PlatformColor.black);
        if (_views.Count == 0) return false;

        Phases.Lap(DrawPhases.Phase.Snapshot);
        _light = LightUniforms.Of(_snapshot.Light, scene.RenderSettings);
        BeginBatches();
        foreach (var view in _views)
        {
            _view = view;
            _baked.BeginView(view.Index, view.Position);
            GatherMeshes();
            GatherSprites();
            GatherParticles();
        }
        Phases.Lap(DrawPhases.Phase.Gather);
        UploadInstances();
        _baked.Build(_light);
        Phases.Lap(DrawPhases.Phase.Bake);

        foreach (var view in _views)
            if (!view.Camera.drawOverUI) Draw(view);
        if (_frame % EvictEveryFrames == 0) Evict();
        Rlgl.DrawRenderBatchActive();
        Phases.Lap(DrawPhases.Phase.World);
        return true;
    }

    /// <summary>Draws one of this frame's cameras into its viewport.</summary>
    public void Draw(CameraView view)
    {
        _view = view;
        Rlgl.DrawRenderBatchActive();
        Clear(view.X, view.GlY, view.Width, view.Height, view.Camera.clearFlags, view.Camera.backgroundColor);
        Rlgl.Viewport(view.X, view.GlY, view.Width, view.Height);
        DrawWorld(view);
        if (_texts.Draw(_snapshot.Texts, view)) DrawCalls++;
        // The window's size now: rlgl keeps the size the window opened at, stale after a resize.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    void PrepareViews(Scene scene, PictureRect picture)
    {
        _views.Clear();
        _overUI.Clear();
        var cameras = _snapshot.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            while (_pool.Count <= i) _pool.Add(new CameraView(_pool.Count));
            var camera = cameras[i];
            if (camera.rect.width <= 0f || camera.rect.height <= 0f) continue;
            var view = _pool[i];
            view.Set(camera, scene.Input, picture);
            if (view.Width > 0 && view.Height > 0) _views.Add(view);
        }
        // A camera wholly painted over by one drawn after it (a full-screen stage over the course) is not drawn at all.
        for (var i = _views.Count - 1; i >= 0; i--)
            if (HiddenByLater(i)) _views.RemoveAt(i);
        foreach (var view in _views)
            if (view.Camera.drawOverUI) _overUI.Add(view);
        // Stable, so cameras after the same canvases keep their depth order.
        for (var i = 1; i < _overUI.Count; i++)
        {
            var view = _overUI[i];
            var j = i - 1;
            for (; j >= 0 && _overUI[j].Camera.uiSortingOrder > view.Camera.uiSortingOrder; j--) _overUI[j + 1] = _overUI[j];
            _overUI[j + 1] = view;
        }
    }

    bool FirstCoversPicture()
    {
        foreach (var view in _views)
            if (!view.Camera.drawOverUI) return view.CoversPicture;
        return false;
    }

    /// <summary>Whether a camera drawn after this one clears all of its viewport to a colour.</summary>
    bool HiddenByLater(int index)
    {
        var view = _views[index];
        for (var j = 0; j < _views.Count; j++)
        {
            var other = _views[j];
            // Over the UI comes after under it; on the same side, the list is in drawing order.
            var later = other.Camera.drawOverUI == view.Camera.drawOverUI ? j > index : other.Camera.drawOverUI;
            if (later && other.Camera.clearFlags == CameraClearFlags.SolidColor && other.Contains(view)) return true;
        }
        return false;
    }

    static void Clear(int x, int glY, int width, int height, CameraClearFlags flags, PlatformColor color)
    {
        // A clear of the whole window is far cheaper for a software rasterizer than a clipped one.
        var whole = x <= 0 && glY <= 0 && width >= Raylib.GetRenderWidth() && height >= Raylib.GetRenderHeight();
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, glY, width, height);
        }
        if (flags == CameraClearFlags.SolidColor)
        {
            Rlgl.ClearColor(Byte(color.r), Byte(color.g), Byte(color.b), 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Depth only: the colours of the cameras below stay.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    // ---- gathering ---------------------------------------------------------------------

    void BeginBatches()
    {
        _active.Clear();
        _baked.Begin(_textures.White.Id);
    }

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
        var disc = _meshes.Get(ShadowDisc, _frame)!;
        foreach (var renderer in _snapshot.Meshes)
        {
            if (renderer.mesh is not { } mesh) continue;
            var bounds = renderer.bounds;
            if (!_view.Visible(bounds)) continue;
            var model = renderer.transform.localToWorldMatrix;
            var depth = _view.Depth(bounds.center);
            // Round parts seen small get fewer sides, as many as their outline on screen needs.
            mesh = MeshFactory.ForScreen(mesh, LargestScale(model) * _view.PixelsPerUnit(depth) * _quality.figureDetail);
            if (renderer.castShadows && _quality.shadows) AddShadow(disc, bounds);

            var material = renderer.sharedMaterial;
            var color = material?.color ?? PlatformColor.white;
            var texture = _textures.Get(material?.mainTexture).Id;
            var edge = material != null && material.colors.TryGetValue("_EdgeColor", out var e) ? Rgba(e) : Vector4.Zero;
            var transparent = color.a < 0.999f;
            if (!transparent && BakedMeshes.Takes(mesh))
            {
                _baked.Add(mesh, model, Rgba(color), edge, depth, texture);
                continue;
            }
            var gpu = _meshes.Get(mesh, _frame);
            if (gpu == null) continue;
            var key = new BatchKey(_view.Index, gpu, texture, edge, transparent ? DrawPass.Transparent : DrawPass.Opaque,
                transparent ? renderer.sortingOrder : 0, Lit: true);
            Batch(key).Add(model, Rgba(color), depth);
        }
    }

    /// <summary>The length of the longest of the matrix's axes: the most a unit of the mesh is stretched.</summary>
    static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>
    /// The blob shadow's shape: an octagon round a circle of diameter 1, so the soft disc drawn in
    /// it fills more of what is drawn than a square would (the blending of each pixel costs).
    /// </summary>
    static readonly Mesh ShadowDisc = BuildShadowDisc();

    static Mesh BuildShadowDisc()
    {
        const int Sides = 8;
        var reach = 0.5f / MathF.Cos(MathF.PI / Sides);
        var b = new MeshBuilder();
        var centre = b.Vertex(Vector3.Zero, -Vector3.UnitZ, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < Sides; i++)
        {
            var angle = MathF.PI / Sides + i * MathF.Tau / Sides;
            var p = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            b.Vertex(new Vector3(p, 0f), -Vector3.UnitZ, p + new Vector2(0.5f));
        }
        for (var i = 0; i < Sides; i++) b.Triangle(centre, centre + 1 + (i + 1) % Sides, centre + 1 + i);
        return b.Build("Shadow disc");
    }

    /// <summary>A soft dark disc on the ground (z = 0, where the crowd runs) under the caster, nudged away from the light.</summary>
    void AddShadow(GpuMesh disc, in Bounds bounds)
    {
        var size = MathF.Max(bounds.size.X, bounds.size.Y) * 1.9f;
        var lift = MathF.Max(0f, -bounds.center.Z);
        var away = _snapshot.Light != null ? _snapshot.Light.direction : Vector3.UnitZ;
        var centre = new Vector3(bounds.center.X + away.X * lift * 0.6f, bounds.center.Y + away.Y * lift * 0.6f, -0.01f);
        var model = Matrix4x4.CreateScale(size, size, 1f) * Matrix4x4.CreateTranslation(centre);
        Batch(new BatchKey(_view.Index, disc, _textures.White.Id, Vector4.Zero, DrawPass.Shadow, 0, Lit: false))
            .Add(model, ShadowTint, 0f);
    }

    void GatherSprites()
    {
        if (_snapshot.Sprites.Count == 0) return;
        var quad = _meshes.Get(MeshFactory.Quad(1f, 1f), _frame)!;
        foreach (var sprite in _snapshot.Sprites)
        {
            if (sprite.decoration && !QualityPreset.Keeps(PlaceKey(sprite.transform.position), _quality.decorations)) continue;
            var bounds = sprite.bounds;
            if (!_view.Visible(bounds)) continue;
            var t = sprite.transform;
            var scale = t.lossyScale;
            var size = sprite.size;
            var offset = new Vector2(0.5f, 0.5f) - sprite.pivot;
            Matrix4x4 model;
            if (sprite.alignment == SpriteAlignment.Local)
                model = Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * Matrix4x4.CreateScale(size.X, size.Y, 1f) * t.localToWorldMatrix;
            else
            {
                var (right, up, facing) = _view.Axes(sprite.alignment);
                model = Facing(right * size.X * scale.X, up * size.Y * scale.Y, facing, t.position, offset);
            }
            var texture = _textures.Get(sprite.texture).Id;
            Batch(new BatchKey(_view.Index, quad, texture, Vector4.Zero, DrawPass.Sprite, sprite.sortingOrder, Lit: false))
                .Add(model, Rgba(sprite.color), _view.Depth(t.position));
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
            var batch = Batch(new BatchKey(_view.Index, quad, texture, Vector4.Zero, DrawPass.Sprite, system.sortingOrder, Lit: false));
            foreach (ref readonly var p in system.particles)
            {
                if (!QualityPreset.Keeps(p.serial, _quality.particles)) continue;
                var size = system.SizeOf(p);
                var model = Facing(_view.Right * size, _view.Up * size, _view.Forward, p.position, Vector2.Zero);
                batch.Add(model, Rgba(system.ColorOf(p)), _view.Depth(p.position));
            }
        }
    }

    /// <summary>
    /// A decoration's key for thinning: where it stands, to the centimetre. The same tufts stay
    /// from frame to frame and from run to run, whatever else was made before them.
    /// </summary>
    static int PlaceKey(Vector3 p) =>
        (int)MathF.Round(p.X * 100f) * 73856093 ^ (int)MathF.Round(p.Y * 100f) * 19349663 ^ (int)MathF.Round(p.Z * 100f) * 83492791;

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
        for (var i = 0; i < _active.Count; i++)
        {
            var batch = _active[i];
            batch.FirstInstance = at;
            batch.Items.CopyTo(_instances.AsSpan(at));
            at += batch.Count;
            var view = _pool[batch.Key.View];
            if (view.BatchCount == 0) view.FirstBatch = i;
            view.BatchCount++;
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
        var view = a.Key.View.CompareTo(b.Key.View);
        if (view != 0) return view;
        var pass = ((int)a.Key.Pass).CompareTo((int)b.Key.Pass); // as ints: an enum's CompareTo boxes
        if (pass != 0) return pass;
        if (a.Key.Pass == DrawPass.Opaque) return a.NearestDepth.CompareTo(b.NearestDepth);
        if (a.Key.Pass == DrawPass.Shadow) return 0;
        var order = a.Key.Order.CompareTo(b.Key.Order);
        return order != 0 ? order : b.FarthestDepth.CompareTo(a.FarthestDepth);
    }

    void DrawWorld(CameraView view)
    {
        if (view.BatchCount == 0 && !_baked.Has(view.Index)) return;
        _shader.Baked.BeginView(view, _light);
        _shader.BakedTextured.BeginView(view, _light);
        _shader.Cutout.BeginView(view, _light);
        _shader.Disc.BeginView(view, _light);
        _shader.Plain.BeginView(view, _light);
        _shader.Textured.BeginView(view, _light);
        var white = new Vector4(1f);
        Rlgl.SetVertexAttributeDefault((int)WorldShader.ColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // our front faces are clockwise on screen: cull the counter-clockwise side
        Rlgl.ActiveTextureSlot(0);

        // The baked parts first: near to far, and mostly nearer than the ground they stand on.
        SetPassState(DrawPass.Opaque);
        var pass = DrawPass.Opaque;
        WorldShader.Program? program = null;
        foreach (var draw in _baked.Draws)
        {
            if (draw.View != view.Index) continue;
            var textured = draw.Texture != _textures.White.Id;
            var wanted = textured ? _shader.BakedTextured : _shader.Baked;
            if (wanted != program)
            {
                program = wanted;
                program.Bind();
            }
            if (textured) Rlgl.EnableTexture(draw.Texture);
            _baked.Draw(draw);
            DrawCalls++;
        }
        for (var i = view.FirstBatch; i < view.FirstBatch + view.BatchCount; i++)
        {
            var batch = _active[i];
            var key = batch.Key;
            if (key.Pass != pass)
            {
                pass = key.Pass;
                SetPassState(pass);
            }
            var wanted = pass switch
            {
                DrawPass.Sprite => _shader.Cutout,
                DrawPass.Shadow => _shader.Disc,
                _ => key.Texture == _textures.White.Id ? _shader.Plain : _shader.Textured,
            };
            if (wanted != program)
            {
                program = wanted;
                program.Bind();
            }
            program.SetMaterial(key.Lit ? 1f : 0f, key.Edge);
            if (program == _shader.Textured || program == _shader.Cutout) Rlgl.EnableTexture(key.Texture);
            if (pass == DrawPass.Shadow) DrawShadows(batch);
            else DrawInstanced(batch);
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

    /// <summary>
    /// The blob shadows darken the ground once where they overlap, as deep as the deepest of
    /// them, so a cluster of coins or a packed army stands on one soft shadow instead of a dark
    /// checker: first each disc leaves the light it lets through in the picture's alpha, which
    /// keeps the least of them; then the tint is laid once by that alpha, which goes back to opaque
    /// under the first disc drawn there. Without an alpha channel the discs blend one by one.
    /// </summary>
    void DrawShadows(DrawBatch batch)
    {
        var disc = _shader.Disc;
        if (!_shadowsGather)
        {
            disc.SetDiscStage(WorldShader.DiscStage.Blended);
            DrawInstanced(batch);
            return;
        }
        Rlgl.ColorMask(false, false, false, true);
        Gl.BlendEquationSeparate(GlFuncAdd, GlMin);
        disc.SetDiscStage(WorldShader.DiscStage.LightLeft);
        DrawInstanced(batch);

        Rlgl.ColorMask(true, true, true, true);
        Gl.BlendEquationSeparate(GlFuncAdd, GlFuncAdd);
        Gl.BlendFuncSeparate(GlOneMinusDstAlpha, GlDstAlpha, GlOne, GlZero);
        disc.SetDiscStage(WorldShader.DiscStage.Tint);
        DrawInstanced(batch);
        // Back to the blending Raylib believes is on.
        Gl.BlendFuncSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlSrcAlpha, GlOneMinusSrcAlpha);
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
    static Vector4 Rgba(PlatformColor c) => new(c.r, c.g, c.b, c.a);

    public void Dispose()
    {
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _meshes.Clear();
        _textures.Dispose();
        _baked.Dispose();
        _shader.Dispose();
    }
}
