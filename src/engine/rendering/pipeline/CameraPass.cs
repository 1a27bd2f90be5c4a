namespace Quelm.Engine;

/// <summary>Draws what one camera sees of a frame: culls it, clips it and hands it on in order.</summary>
internal sealed partial class CameraPass(IGraphicsDevice device, DrawContext context)
{
    private readonly Batcher _batcher = new();
    private readonly List<PixelBox> _scissors = [];
    private Camera _camera = null!;
    private Matrix4x4 _viewProjection;
    private Vector3 _sortAxis;
    private PixelBox _viewport;
    private bool _depthIsClear;
    private int _drawCalls;
    private HashCode _fingerprint;
    private bool _canFingerprint;

    /// <summary>Draws the camera's view into a target, and returns the number of draw calls.</summary>
    /// <param name="view">In place of the camera's own view: for a picture that reaches past it.</param>
    public int Render(Camera camera, RenderTexture? target, in PictureView? view = null)
    {
        if (!Begin(camera, view))
            return 0;

        // Pictures are drawn into their own textures first, so that the view below is not broken off.
        var pictureCalls = DrawPictures(context.Root);
        device.BeginView(target, _viewport, _viewProjection);
        if (camera.Clears)
            device.Clear(camera.Background);

        _batcher.Clear();
        Add(context.Root, draws: true);
        return pictureCalls + _drawCalls + _batcher.Flush(device);
    }

    /// <summary>
    /// A number that changes whenever what the camera draws would change; null when that cannot be told, because
    /// it sees something drawn from a texture that a camera draws into, or that moves with time by itself.
    /// </summary>
    public int? Fingerprint(Camera camera, in PictureView? view = null)
    {
        _fingerprint = default;
        _canFingerprint = true;
        _fingerprint.Add(Screen.Size);
        _fingerprint.Add(camera.Background);
        _fingerprint.Add(Shader.GlobalKeywords);
        if (Begin(camera, view))
        {
            _fingerprint.Add(_viewProjection);
            _fingerprint.Add(_viewport);
            Add(context.Root, draws: false);
        }

        return _canFingerprint ? _fingerprint.ToHashCode() : null;
    }

    private bool Begin(Camera camera, in PictureView? view)
    {
        _camera = camera;
        _viewProjection = view?.ViewProjection ?? camera.ViewProjection;
        _sortAxis = camera.SortAxis == Vector3.Zero ? camera.Transform.Forward : camera.SortAxis;
        _viewport = view?.Viewport ?? PixelBox.Round(camera.PixelRect.Min, camera.PixelRect.Max);
        _depthIsClear = camera.Clears;
        _drawCalls = 0;
        if (_viewport.IsEmpty)
            return false;

        _scissors.Clear();
        foreach (ref readonly var clip in context.Clips)
            _scissors.Add(ScissorOf(clip.Outer).Intersect(Project(clip.Bounds, clip.ToWorld, margin: 0)));
        return true;
    }

    private PixelBox ScissorOf(int clip) => clip == DrawContext.NoClip ? _viewport : _scissors[clip];

    private void Add(DrawGroup group, bool draws)
    {
        if ((group.LayerMask & _camera.CullingMask.Bits) == 0)
            return;
        var entries = group.InOrder(_sortAxis);
        var runs = draws ? group.Runs : null;
        var run = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            if (runs is not null && run < runs.Count && runs[run].First == i)
            {
                AddPicture(group, runs[run]);
                i = runs[run++].End - 1;
                continue;
            }

            ref readonly var entry = ref entries[i];
            if (entry.Group is { } inner)
                Add(inner, draws);
            else
                Add(context.Items[entry.Item], draws);
        }
    }

    private void Add(in DrawContext.Submitted submitted, bool draws)
    {
        if (!_camera.CullingMask.Contains(submitted.Layer) || (submitted.Scope.Camera ?? _camera) != _camera)
            return;

        ref readonly var item = ref submitted.Item;
        var mesh = item.Mesh ?? item.Facing!.Face(_camera);
        var toWorld = item.Mesh is null ? Matrix4x4.Identity : item.ToWorld;
        var scissor = ScissorOf(submitted.Scope.Clip);
        var area = Project(mesh.Bounds, toWorld, margin: 0.5f).Intersect(scissor);
        if (area.IsEmpty || mesh.IsEmpty)
            return;
        if (mesh.VertexCount > Batcher.MaxVertices)
            throw new InvalidOperationException($"The mesh \"{mesh.Name}\" has over {Batcher.MaxVertices} vertices.");

        var material = item.Material;
        var properties = item.Properties is { IsEmpty: false } ? item.Properties : null;
        var texture = properties?.GetTexture(Shader.MainTextureProperty)
            ?? item.Texture ?? material.MainTexture ?? Texture.White;
        var tint = item.Tint.ToVector4() * (properties?.GetVector(Shader.ColorProperty) ?? material.Color.ToVector4());
        tint.W *= submitted.Scope.Opacity;

        var sides = SidesOf(submitted);
        if (sides != Sides.Both && item.Mesh is not null && TurnsAway(mesh, toWorld, sides))
            return;
        var state = new DrawState(material, texture, properties, sides, scissor);
        if (!draws)
        {
            AddToFingerprint(mesh, toWorld, tint, state);
            return;
        }

        MakeRoom(mesh, material);
        _batcher.Add(mesh, toWorld, tint, state, area);
    }

    private void AddToFingerprint(Mesh mesh, in Matrix4x4 toWorld, Vector4 tint, in DrawState state)
    {
        _fingerprint.Add(mesh);
        _fingerprint.Add(mesh.Version);
        _fingerprint.Add(toWorld);
        _fingerprint.Add(tint);
        _fingerprint.Add(state.Texture);
        _fingerprint.Add(state.Texture.Version);
        _fingerprint.Add(state.Sides);
        _fingerprint.Add(state.Scissor);
        _canFingerprint &= state.Texture is not RenderTexture && state.Material.AddTo(ref _fingerprint)
            && (state.Properties?.AddTo(ref _fingerprint) ?? true);
    }

    private void MakeRoom(Mesh mesh, Material material)
    {
        if (!_batcher.HasRoomFor(mesh))
            _drawCalls += _batcher.Flush(device);
        if (material.IsSolid && !_depthIsClear)
        {
            device.Clear(null);
            _depthIsClear = true;
        }
    }

    /// <summary>
    /// Whether a flat mesh shows the camera only the side that it does not draw, which the device would cull whole:
    /// it is then left out, and spares a draw call and the batch that it would break.
    /// </summary>
    private bool TurnsAway(Mesh mesh, in Matrix4x4 toWorld, Sides sides)
    {
        if (mesh.OneWayTriangle is not var (a, b, c))
            return false;
        var toClip = toWorld * _viewProjection;
        var vertices = mesh.Vertices;
        var (first, second, third) = (Vector4.Transform(vertices[a].Position, toClip),
            Vector4.Transform(vertices[b].Position, toClip), Vector4.Transform(vertices[c].Position, toClip));
        if (first.W <= 0 || second.W <= 0 || third.W <= 0)
            return false;
        var (p, q, r) = (first.AsVector2() / first.W, second.AsVector2() / second.W, third.AsVector2() / third.W);
        var turn = (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        // What the engine calls a front turns clockwise on the screen.
        return sides == Sides.Front ? turn > 0 : turn < 0;
    }

    private static Sides SidesOf(in DrawContext.Submitted submitted)
    {
        var sides = submitted.Item.Material.Sides;
        if (sides == Sides.Both && submitted.Scope.FrontsOnly && submitted.Item.Mesh is not null)
            sides = Sides.Front;

        // Mirroring reverses the order of a triangle's corners, but should not turn it away.
        if (sides != Sides.Both && submitted.Item.ToWorld.GetDeterminant() < 0)
            return sides == Sides.Front ? Sides.Back : Sides.Front;
        return sides;
    }

    /// <summary>The pixels that a box may cover: all of them if it reaches behind the camera.</summary>
    private PixelBox Project(Bounds bounds, in Matrix4x4 toWorld, float margin)
    {
        var toClip = toWorld * _viewProjection;
        var center = Vector4.Transform(bounds.Center, toClip);
        var extents = bounds.Extents;
        var (x, y, z) = (toClip.X * extents.X, toClip.Y * extents.Y, toClip.Z * extents.Z);

        var (min, max) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity);
        for (var i = extents.Z == 0 ? 3 : 7; i >= 0; i--)
        {
            var corner = center + ((i & 1) == 0 ? x : -x) + ((i & 2) == 0 ? y : -y) + ((i & 4) == 0 ? z : -z);
            if (corner.W <= 0)
                return _viewport;
            var point = corner.AsVector2() / corner.W;
            (min, max) = (Vector2.MinNative(min, point), Vector2.MaxNative(max, point));
        }
        return PixelBox.Round(ToPixels(min) - new Vector2(margin), ToPixels(max) + new Vector2(margin));
    }

    private Vector2 ToPixels(Vector2 clip)
    {
        var part = (Vector2.ClampNative(clip, -Vector2.One, Vector2.One) + Vector2.One) / 2;
        return new Vector2(_viewport.Left + part.X * _viewport.Width, _viewport.Bottom + part.Y * _viewport.Height);
    }
}

/// <summary>A view of a camera's world into a picture of another size than its own.</summary>
internal readonly record struct PictureView(Matrix4x4 ViewProjection, PixelBox Viewport);
