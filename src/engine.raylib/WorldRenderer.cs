using System.Numerics;
using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// Draws the scene for each camera with the camera's own matrices (the same ones its screen/world
/// conversions use), so what is drawn is where the maths says. The engine's space is left-handed; the
/// matrices map it straight to OpenGL's clip space, which leaves front faces clockwise on screen, so
/// the pass culls GL's counter-clockwise "front" instead of its back.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    const int CullClockwiseBack = 0;   // RL_CULL_FACE_FRONT: drop counter-clockwise faces
    const int CullDefault = 1;         // RL_CULL_FACE_BACK: raylib's own setting, restored afterwards

    readonly RaylibShaders shaders;
    readonly QuadBatch quads;
    readonly DrawList list = new();
    readonly List<Billboard> billboards = new();
    readonly List<float> billboardDepths = new();
    BlendMode blend;
    bool premultipliedBlend;
    // The camera being drawn, for leaving out billboards outside its view.
    Matrix4x4 cameraView;
    DrawList.ViewVolume cameraVolume;
    readonly HalfSizeLayer smokeLayer = new();
    // Smoke's area this frame and the last, in screens (see HalfSizeSmoke).
    double smokePixels, smokeScreens;
    // Pixels per unit at one unit's distance while the smoke is measured (0: not measured).
    float pixelsAtOne;
    Vector3 eye, forward;
    bool depthWrite, culling;
    int cullFace;

    public WorldRenderer()
    {
        shaders = new RaylibShaders();
        quads = new QuadBatch(shaders);
    }

    public RL.Shader GreyShader => shaders.GreyShader;

    /// <summary>
    /// Hand the background and the opaque meshes to the renderer as soon as each is issued (a software
    /// renderer's threads rasterise only what was handed over). Its threads then fill them while this
    /// thread still works out and sends the transparent layers, instead of idling until the frame ends.
    /// The picture is the same; a frame of a burning row took about a fifth less time with it.
    /// </summary>
    public bool HandOverEarly { get; set; }

    /// <summary>
    /// Draw the smoke at half size once it covers the window more than <see cref="SmokeLayerFrom"/> times
    /// over (a software renderer: there the fill of a burning row's smoke, soft and many layers deep, is
    /// most of a large window's frame). The smoke is depth-tested against a half-size copy of the scene's
    /// depth and laid over the picture in one go after the other transparent things, as a burst's smoke
    /// is drawn after its flash, sparks and paper; it looks the same but for edges softer by a pixel.
    /// The window's cameras only.
    /// </summary>
    public bool HalfSizeSmoke { get; set; }

    /// <summary>Frames whose smoke went into the half-size layer.</summary>
    public int LayeredFrames { get; private set; }

    /// <summary>Screens of smoke (its area over the window's) from which it goes into the half-size layer.</summary>
    public const double SmokeLayerFrom = 1.5;

    void HandOver()
    {
        if (!HandOverEarly) return;
        quads.Flush();
        GlFrame.Flush();
    }

    /// <summary>The world pass: cameras with their own targets first, then the window's cameras by depth.</summary>
    public void DrawFrame(EngineContext ctx)
    {
        GpuCache.Sweep();
        var cameras = Camera.AllIn(ctx);
        foreach (var cam in cameras)
            if (cam.targetTexture is { IsDestroyed: false } rt) RenderInto(ctx, cam, rt);
        bool any = false;
        foreach (var cam in cameras)
        {
            if (cam.targetTexture is not null) continue;
            DrawCamera(ctx, cam, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight(), onWindow: true);
            any = true;
        }
        if (!any)
        {
            RL.Rlgl.ClearColor(0, 0, 0, 255);
            GlFrame.Clear(color: true);
        }
    }

    public void RenderInto(EngineContext ctx, Camera cam, RenderTexture rt)
    {
        var target = GpuCache.GetTarget(rt);
        RL.Raylib.BeginTextureMode(target);
        DrawCamera(ctx, cam, rt.Width, rt.Height);
        RL.Raylib.EndTextureMode();
        rt.cpuStale = true;
        rt.Version++;
    }

    void DrawCamera(EngineContext ctx, Camera cam, int targetWidth, int targetHeight, bool onWindow = false)
    {
        var (x, y, w, h) = cam.PixelRect;
        // A dense screen's window has more pixels than screen units (high-DPI): the view grows with it.
        if (cam.TargetWidth > 0 && cam.TargetHeight > 0 && (cam.TargetWidth != targetWidth || cam.TargetHeight != targetHeight))
        {
            float sx = targetWidth / (float)cam.TargetWidth, sy = targetHeight / (float)cam.TargetHeight;
            (x, y, w, h) = ((int)MathF.Round(x * sx), (int)MathF.Round(y * sy), (int)MathF.Round(w * sx), (int)MathF.Round(h * sy));
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(x, y, w, h);
        Clear(cam, x, y, w, h, targetWidth, targetHeight);

        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        SetBlend(BlendMode.Alpha, force: true);
        if (cam.backgroundTexture is { IsDestroyed: false } bg) DrawBackground(cam, bg);
        HandOver();

        var projection = cam.ProjectionMatrix;
        var view = cam.WorldToCameraMatrix;
        LoadMatrices(projection, view);

        RL.Rlgl.EnableDepthTest();
        SetDepthWrite(true, force: true);
        SetCulling(true, CullClockwiseBack, force: true);
        SetLight(ctx);

        list.Build(cam, ctx);
        DrawOpaque();
        HandOver();

        SetDepthWrite(false);
        cameraView = view;
        cameraVolume = new DrawList.ViewVolume(cam);
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
        eye = cam.Transform.Position;
        forward = cam.Transform.Forward;
        // The smoke is measured only where it may go into the layer: the window's perspective cameras.
        bool measured = onWindow && HalfSizeSmoke && !cam.orthographic && shaders.CanPremultiply && smokeLayer.Available;
        pixelsAtOne = measured ? h / (2f * MathF.Tan(cam.fieldOfView * MathX.Deg2Rad / 2f)) : 0f;
        smokePixels = 0;
        bool layered = measured && smokeScreens > SmokeLayerFrom;
        foreach (var item in list.Transparent)
        {
            if (layered && IsSmoke(item)) continue;
            switch (item.Kind)
            {
                case DrawKind.Mesh: DrawMesh(item, opaque: false); break;
                case DrawKind.Sprite: DrawSprite(item, right, up); break;
                case DrawKind.Billboards: DrawBillboards(cam, item, right, up); break;
            }
        }
        quads.Flush();
        // Last, as a burst's smoke goes after its flash, sparks and paper (its children, in that order).
        if (layered && DrawSmokeLayer(cam, x, y, w, h, projection, view, right, up)) LayeredFrames++;
        else if (layered)
            foreach (var item in list.Transparent)
                if (IsSmoke(item)) DrawBillboards(cam, item, right, up);
        quads.Flush();
        if (measured) smokeScreens = smokePixels / Math.Max(1.0, (double)w * h);

        // Leave the state as raylib's 2-D drawing expects it.
        SetDepthWrite(true);
        SetCulling(true, CullDefault);
        SetBlend(BlendMode.Alpha);
        RL.Raylib.EndMode3D();
        RL.Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    static bool IsSmoke(in DrawItem item) => item.Kind == DrawKind.Billboards && item.Source is IBillboardSource source && IsSmoke(source);

    static bool IsSmoke(IBillboardSource source) => source is { Shape: BillboardShape.Smoke, Blend: BlendMode.Alpha };

    /// <summary>The smoke into the half-size layer, then the layer over the picture; false (nothing drawn) when the layer cannot be had.</summary>
    bool DrawSmokeLayer(Camera cam, int x, int y, int w, int h, Matrix4x4 projection, Matrix4x4 view, Vector3 right, Vector3 up)
    {
        quads.Flush();
        RL.Rlgl.DrawRenderBatchActive();
        if (!smokeLayer.Begin(x, y, w, h))
        {
            RL.Rlgl.Viewport(x, y, w, h);
            return false;
        }
        foreach (var item in list.Transparent)
            if (IsSmoke(item)) DrawBillboards(cam, item, right, up);
        quads.Flush();
        smokeLayer.End();
        RL.Rlgl.Viewport(x, y, w, h);
        // Its colours are premultiplied already: one, one minus its alpha.
        LoadMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        RL.Rlgl.DisableDepthTest();
        SetCulling(false, CullDefault);
        SetBlend(BlendMode.Alpha, premultiplied: true);
        quads.Use(smokeLayer.Picture, QuadLook.Plain);
        quads.Add(new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0), Vector2.Zero, Vector2.One, new Color32(255, 255, 255, 255));
        quads.Flush();
        RL.Rlgl.EnableDepthTest();
        LoadMatrices(projection, view);
        return true;
    }

    static void LoadMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.LoadIdentity();
        // A row-vector matrix laid out in memory is the column-major form of its transpose, which is
        // exactly what OpenGL's column-vector convention wants.
        RL.Rlgl.MultMatrixf((float*)&projection);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.MultMatrixf((float*)&view);
    }

    static void Clear(Camera cam, int x, int y, int w, int h, int targetWidth, int targetHeight)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        bool partial = x != 0 || y != 0 || w != targetWidth || h != targetHeight;
        if (partial)
        {
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(x, y, w, h);
        }
        if (cam.clearFlags == CameraClearFlags.Depth) GlFrame.Clear(color: false);
        else
        {
            Color32 c = cam.backgroundColor;
            RL.Rlgl.ClearColor(c.R, c.G, c.B, 255);
            GlFrame.Clear(color: true);
        }
        if (partial) RL.Rlgl.DisableScissorTest();
    }

    /// <summary>The picture fills the view keeping its proportions; what overflows is cropped evenly.</summary>
    void DrawBackground(Camera cam, Texture2D bg)
    {
        RL.Rlgl.DisableDepthTest();
        SetCulling(false, CullDefault, force: true);
        float pictureAspect = bg.Width / (float)bg.Height, viewAspect = cam.Aspect;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (pictureAspect > viewAspect)
        {
            float keep = viewAspect / pictureAspect;
            uvMin.X = (1 - keep) / 2; uvMax.X = 1 - uvMin.X;
        }
        else
        {
            float keep = pictureAspect / viewAspect;
            uvMin.Y = (1 - keep) / 2; uvMax.Y = 1 - uvMin.Y;
        }
        quads.Use(GpuCache.GetTexture(bg), false);
        quads.Add(new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0), uvMin, uvMax, new Color32(255, 255, 255, 255));
        quads.Flush();
    }

    void SetLight(EngineContext ctx)
    {
        var light = Light.Active(ctx);
        if (light is null)
        {
            shaders.SetLight(Light.DefaultDirection, Vector3.One, new Vector3(0.32f, 0.33f, 0.38f));
            return;
        }
        var c = light.color;
        shaders.SetLight(light.Transform.Forward, new Vector3(c.R, c.G, c.B) * light.intensity, new Vector3(light.ambient.R, light.ambient.G, light.ambient.B));
    }

    /// <summary>A run of opaque copies of one lit mesh with one material and one winding, drawn in one call.</summary>
    sealed class InstanceRun
    {
        public DrawItem First;
        public readonly List<Matrix4x4> Models = new();
    }

    readonly Dictionary<(Mesh, Material, bool), InstanceRun> runs = new();
    readonly Stack<InstanceRun> spareRuns = new();
    Matrix4x4[] instanceModels = new Matrix4x4[256];

    /// <summary>
    /// Opaque meshes in any order (the depth buffer sorts them): the copies of a lit mesh that share a
    /// material go out in one instanced call (a 200-element string is then one call, not 200).
    /// </summary>
    void DrawOpaque()
    {
        foreach (var item in list.Opaque)
        {
            if (!shaders.CanInstance || !item.Material.Lit) { DrawMesh(item, opaque: true); continue; }
            var key = (item.Mesh!, item.Material, item.Model.GetDeterminant() < 0);
            if (!runs.TryGetValue(key, out var run))
            {
                run = spareRuns.Count > 0 ? spareRuns.Pop() : new InstanceRun();
                run.First = item;
                runs[key] = run;
            }
            run.Models.Add(item.Model);
        }
        foreach (var run in runs.Values)
        {
            if (run.Models.Count == 1) DrawMesh(run.First, opaque: true);
            else DrawInstanced(run);
            run.Models.Clear();
            run.First = default;
            spareRuns.Push(run);
        }
        runs.Clear();
    }

    void DrawInstanced(InstanceRun run)
    {
        if (!GpuCache.GetMesh(run.First.Mesh!, out var gpuMesh)) return;
        int n = run.Models.Count;
        if (instanceModels.Length < n) instanceModels = new Matrix4x4[Math.Max(n, instanceModels.Length * 2)];
        for (int i = 0; i < n; i++) instanceModels[i] = Matrix4x4.Transpose(run.Models[i]);
        var rl = PrepareMaterial(run.First, shaders.LitInstanced, opaque: true);
        fixed (Matrix4x4* models = instanceModels) RL.Raylib.DrawMeshInstanced(gpuMesh, rl, models, n);
    }

    void DrawMesh(in DrawItem item, bool opaque)
    {
        if (!GpuCache.GetMesh(item.Mesh!, out var gpuMesh)) return;
        var mat = item.Material;
        var rl = PrepareMaterial(item, mat.Lit ? shaders.Lit : mat.IsGrey ? shaders.Grey : shaders.Unlit, opaque);
        RL.Raylib.DrawMesh(gpuMesh, rl, Matrix4x4.Transpose(item.Model));
    }

    /// <summary>Blend, colour, picture, light and culling of <paramref name="item"/>'s material on <paramref name="rl"/>.</summary>
    RL.Material PrepareMaterial(in DrawItem item, RL.Material rl, bool opaque)
    {
        var mat = item.Material;
        quads.Flush();
        if (!opaque) SetBlend(mat.Blend);
        var c = mat.SurfaceColor(Color.White);
        if (opaque) c.A = 1f;
        if (mat.Lit) shaders.SetLitGrey(mat.IsGrey);
        rl.Maps[0].Texture = GpuCache.GetTexture(mat.mainTexture);
        Color32 c32 = c;
        rl.Maps[0].Color = new RL.Color(c32.R, c32.G, c32.B, c32.A);
        // A mirroring scale turns the winding over.
        SetCulling(true, item.Model.GetDeterminant() < 0 ? CullDefault : CullClockwiseBack);
        return rl;
    }

    void DrawSprite(in DrawItem item, Vector3 camRight, Vector3 camUp)
    {
        var sr = (SpriteRenderer)item.Source;
        var sprite = sr.sprite!;
        var tex = sprite.Texture;
        if (tex.IsDestroyed) return;
        var mat = item.Material;
        SetBlend(mat.Blend == BlendMode.Opaque ? BlendMode.Alpha : mat.Blend);
        SetCulling(false, CullDefault);
        quads.Use(GpuCache.GetTexture(tex), mat.IsGrey);

        var size = sprite.WorldSize;
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        Vector3 bl, br, tl, tr;
        if (sr.faceCamera)
        {
            var t = sr.Transform;
            var s = t.LossyScale;
            var p = t.Position;
            Vector3 r = camRight * s.X, u = camUp * s.Y;
            bl = p + r * x0 + u * y0; br = p + r * x1 + u * y0;
            tl = p + r * x0 + u * y1; tr = p + r * x1 + u * y1;
        }
        else
        {
            var m = item.Model;
            bl = Vector3.Transform(new Vector3(x0, y0, 0), m); br = Vector3.Transform(new Vector3(x1, y0, 0), m);
            tl = Vector3.Transform(new Vector3(x0, y1, 0), m); tr = Vector3.Transform(new Vector3(x1, y1, 0), m);
        }
        var uvMin = new Vector2(sprite.X / (float)tex.Width, sprite.Y / (float)tex.Height);
        var uvMax = new Vector2((sprite.X + sprite.Width) / (float)tex.Width, (sprite.Y + sprite.Height) / (float)tex.Height);
        if (sr.flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (sr.flipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        quads.Add(bl, br, tl, tr, uvMin, uvMax, mat.SurfaceColor(sr.color));
    }

    void DrawBillboards(Camera cam, in DrawItem item, Vector3 right, Vector3 up)
    {
        var source = (IBillboardSource)item.Source;
        billboards.Clear();
        try { source.CollectBillboards(cam, billboards); }
        catch (Exception e)
        {
            Log.Error($"{item.Source.GetType().Name} on \"{item.Source.Name}\" failed to give its billboards: {e.Message}");
            return;
        }
        DrawList.RemoveOutside(cameraView, cameraVolume, billboards);
        if (billboards.Count == 0) return;
        if (pixelsAtOne > 0f && IsSmoke(source))
            foreach (ref readonly var b in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(billboards))
            {
                float z = Vector3.Dot(b.Position - eye, forward);
                if (z > 1e-3f) { float px = b.Size * pixelsAtOne / z; smokePixels += px * px; }
            }
        bool additive = source.Blend == BlendMode.Additive;
        if (!additive) SortFarToNear(cam);
        SetCulling(false, CullDefault);
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (shaders.CanPremultiply)
        {
            // Every source's billboards in one batch, whatever their shape and blending: a row of burning
            // strings has a thousand small sources, smoke and sparks taking turns in the depth order.
            SetBlend(BlendMode.Alpha, premultiplied: true);
            quads.Use(GpuCache.GetTexture(ShapeTextures.Atlas), QuadLook.Premultiplied);
            (uvMin, uvMax) = ShapeTextures.AtlasRect(source.Shape);
            if (additive)
            {
                uvMin.X += RaylibShaders.AdditiveShift;
                uvMax.X += RaylibShaders.AdditiveShift;
            }
        }
        else
        {
            SetBlend(additive ? BlendMode.Additive : BlendMode.Alpha);
            quads.Use(GpuCache.GetTexture(ShapeTextures.Get(source.Shape)), false);
        }
        foreach (ref readonly var b in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(billboards))
        {
            BillboardGeometry.Corners(right, up, b, out var bl, out var br, out var tl, out var tr);
            quads.Add(bl, br, tl, tr, uvMin, uvMax, b.Color);
        }
    }

    void SortFarToNear(Camera cam)
    {
        var eye = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        billboards.Sort((a, b) => Vector3.Dot(b.Position - eye, fwd).CompareTo(Vector3.Dot(a.Position - eye, fwd)));
    }

    void SetBlend(BlendMode mode, bool force = false, bool premultiplied = false)
    {
        if (mode == BlendMode.Opaque) mode = BlendMode.Alpha;
        if (mode == blend && premultiplied == premultipliedBlend && !force) return;
        quads.Flush();
        RL.Rlgl.SetBlendMode(premultiplied ? RL.BlendMode.AlphaPremultiply : mode == BlendMode.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
        blend = mode;
        premultipliedBlend = premultiplied;
    }

    void SetDepthWrite(bool on, bool force = false)
    {
        if (on == depthWrite && !force) return;
        quads.Flush();
        if (on) RL.Rlgl.EnableDepthMask(); else RL.Rlgl.DisableDepthMask();
        depthWrite = on;
    }

    void SetCulling(bool on, int face, bool force = false)
    {
        if (on == culling && (!on || face == cullFace) && !force) return;
        quads.Flush();
        if (on) { RL.Rlgl.EnableBackfaceCulling(); RL.Rlgl.SetCullFace(face); }
        else RL.Rlgl.DisableBackfaceCulling();
        culling = on;
        cullFace = face;
    }

    public void Dispose()
    {
        smokeLayer.Dispose();
        quads.Dispose();
        shaders.Dispose();
    }
}
