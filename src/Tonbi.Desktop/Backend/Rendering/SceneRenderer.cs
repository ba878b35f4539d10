using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Draws a world's renderers through its main camera. Mesh renderers that share a mesh, program,
/// texture and blend go out in one instanced call; lines and particles are built into one stream per
/// run of like items. The game's space (x right, y up, z away) is turned into GL's in the projection
/// only, by mirroring z there; screen-space winding is the same in both, so culling needs no change.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    // Sorting with a comparer object makes a delegate of it on every sort; this one is made once.
    private static readonly Comparison<DrawItem> SortOrder = DrawItemOrder.Instance.Compare;

    private readonly ShaderLibrary _shaders = new();
    private readonly DrawState _state = new();
    private readonly Frustum _frustum = new();
    private readonly GpuObjects _gpu;
    private readonly StreamBuffer _stream = new();
    private readonly Dictionary<GpuMesh, int> _meshIds = new(ReferenceEqualityComparer.Instance);
    private DrawItem[] _items = new DrawItem[256];
    // A run: its first item and, for meshes, the first instance record and the one after the last; for
    // streams, the first segment and the one after the last.
    private readonly List<Run> _runs = new();
    private readonly List<GpuMesh> _frameMeshes = new();
    private int _count;
    private uint _whiteTexture;
    private long _frame;
    private Vector3 _cameraPosition, _cameraRight, _cameraUp;

    public SceneRenderer(GpuObjects gpu) => _gpu = gpu;

    /// <summary>Draw calls made by the last <see cref="Render"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Milliseconds the last <see cref="Render"/> spent gathering, sorting and building its geometry.</summary>
    public double BuildMilliseconds { get; private set; }

    /// <summary>Mesh renderers left out of the last <see cref="Render"/> because the camera cannot see them.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers drawn by the last <see cref="Render"/>.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>
    /// Draws the world into the current viewport of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (set by the caller), after clearing depth. Leaves raylib's 2D state as it found it.
    /// </summary>
    public void Render(World world, Camera camera, int width, int height, float time)
    {
        _frame++;
        DrawCalls = 0;
        Culled = 0;
        if (_whiteTexture == 0) _whiteTexture = Rlgl.GetTextureIdDefault();
        var view = camera.WorldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        var projection = Perspective(camera.FieldOfView, width / (float)Math.Max(1, height), camera.NearClip, camera.FarClip);
        var bg = camera.BackgroundColor;
        _cameraPosition = camera.Transform.Position;
        _cameraRight = camera.Transform.Right;
        _cameraUp = camera.Transform.Up;
        var frame = new FrameUniforms(_frame, view * projection, time, _cameraPosition, new Vector3(bg.R, bg.G, bg.B), camera.FogRange);

        _frustum.Set(frame.ViewProjection);
        long buildStart = Stopwatch.GetTimestamp();
        Gather(world);
        _items.AsSpan(0, _count).Sort(SortOrder);
        DrawnRenderers = _count;

        // First every run's data goes to the GPU in one upload per buffer, then the runs are drawn:
        // uploading between draws would make the driver wait for the draws before it.
        _runs.Clear();
        _stream.Clear();
        var meshes = _frameMeshes;
        meshes.Clear();
        int i = 0;
        while (i < _count)
        {
            int end = i + 1;
            while (end < _count && _items[end].SameBatch(_items[i])) end++;
            ref var first = ref _items[i];
            int start;
            var firstMesh = (first.Renderer as MeshRenderer)?.Mesh;
            if (first.Mesh != null && firstMesh != null && Expands(first, end - i, firstMesh))
            {
                start = _stream.BeginRun();
                for (int k = i; k < end; k++) AppendMesh(firstMesh, _items[k].Instance);
                _runs.Add(new Run(i, start, _stream.EndRun(), Streamed: true));
            }
            else if (first.Mesh != null)
            {
                if (!meshes.Contains(first.Mesh)) meshes.Add(first.Mesh);
                start = first.Mesh.Add(_frame, first.Instance);
                for (int k = i + 1; k < end; k++) first.Mesh.Add(_frame, _items[k].Instance);
                _runs.Add(new Run(i, start, start + end - i, Streamed: false));
            }
            else
            {
                start = _stream.BeginRun();
                for (int k = i; k < end; k++)
                {
                    ref var item = ref _items[k];
                    if (item.Renderer is LineRenderer line) AppendLine(line, item);
                    else if (item.Renderer is ParticleSystem particles) AppendParticles(particles, item);
                }

                _runs.Add(new Run(i, start, _stream.EndRun(), Streamed: true));
            }

            i = end;
        }

        BuildMilliseconds = (Stopwatch.GetTimestamp() - buildStart) * 1000.0 / Stopwatch.Frequency;
        Rlgl.DrawRenderBatchActive();
        foreach (var mesh in meshes) mesh.UploadFrame();
        _stream.Upload();
        Rlgl.EnableDepthTest();
        _state.Reset();
        foreach (var run in _runs) DrawRun(run, frame);

        // Back to what raylib's own 2D drawing expects.
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private void Gather(World world)
    {
        _count = 0;
        var renderers = world.ComponentsOfType<Renderer>();
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.IsVisible) continue;
            var material = renderer.Material!;
            var kind = _shaders.KindOf(material);
            GpuMesh? mesh = null;
            switch (renderer)
            {
                case MeshRenderer { Mesh: { } m }:
                    if (m.Indices.Length == 0) continue;
                    mesh = GpuMesh.For(m, _gpu);
                    break;
                case LineRenderer { PositionCount: < 2 }:
                case ParticleSystem { ParticleCount: 0 }:
                case MeshRenderer:
                    continue;
            }

            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            ref var item = ref _items[_count];
            var model = renderer.Transform.LocalToWorld;
            var centre = Centre(renderer, model);
            if (mesh != null && !_frustum.Sees(centre, Radius(((MeshRenderer)renderer).Mesh!, model)))
            {
                Culled++;
                continue;
            }

            var texture = ShaderLibrary.Pack(kind, material, out var color, out var p0, out var p1);
            item.Renderer = renderer;
            item.Mesh = mesh;
            item.MeshId = mesh == null ? -1 - (renderer is ParticleSystem ? 1 : 0) : MeshId(mesh);
            item.Shader = kind;
            item.Blend = ShaderLibrary.BlendOf(kind, material);
            item.TextureId = GpuTexture.For(texture, _gpu)?.Id ?? _whiteTexture;
            item.Queue = material.RenderQueue;
            item.SortingOrder = renderer.SortingOrder;
            item.Distance = Vector3.DistanceSquared(centre, _cameraPosition);
            item.Sequence = _count;
            item.Instance = new InstanceData { Model = model, Color = color, P0 = p0, P1 = p1 };
            _count++;
        }
    }

    private static Vector3 Centre(Renderer renderer, in Matrix4x4 model)
    {
        if (renderer is MeshRenderer { Mesh: { } mesh })
        {
            var (min, max) = mesh.Bounds;
            return Vector3.Transform((min + max) * 0.5f, model);
        }

        if (renderer is LineRenderer line)
        {
            var mid = line.GetPosition(line.PositionCount / 2);
            return line.UseWorldSpace ? mid : Vector3.Transform(mid, model);
        }

        return model.Translation;
    }

    // The bounding sphere's radius: half the box's diagonal, times the largest scale of the model.
    private static float Radius(Tonbi.Engine.Rendering.Mesh mesh, in Matrix4x4 model)
    {
        var (min, max) = mesh.Bounds;
        float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
        return (max - min).Length() * 0.5f * MathF.Sqrt(scale);
    }

    private int MeshId(GpuMesh mesh)
    {
        if (!_meshIds.TryGetValue(mesh, out var id))
        {
            id = _meshIds.Count;
            _meshIds[mesh] = id;
        }

        return id;
    }

    private void DrawRun(in Run run, in FrameUniforms frame)
    {
        ref var first = ref _items[run.Item];
        var program = _shaders.Program(first.Shader);
        if (program == null) return;
        // Blend first: raylib flushes its own batch when the blend mode changes, which unbinds our program.
        _state.SetBlend(first.Blend);
        if (_state.Program != program)
        {
            program.Use(frame);
            _state.Program = program;
        }

        if (_state.Texture != first.TextureId)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(first.TextureId);
            _state.Texture = first.TextureId;
        }

        DrawCalls += run.Streamed ? _stream.Draw(run.Start, run.End) : first.Mesh!.Draw(run.Start, run.End - run.Start);
    }

    /// <summary>A GL perspective projection in System.Numerics' row-vector form (eye looks down −z).</summary>
    internal static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    private readonly record struct Run(int Item, int Start, int End, bool Streamed);

    public void Dispose()
    {
        _stream.Dispose();
        _meshIds.Clear();
        _shaders.Dispose();
    }
}
