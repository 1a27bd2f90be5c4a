namespace Quelm.Engine;

/// <summary>The pictures that sorting groups keep of what lies flat in their plane.</summary>
internal sealed partial class CameraPass
{
    /// <summary>Shows a kept picture: its texture already holds premultiplied colour.</summary>
    private static readonly Material PictureMaterial = new() { Name = "KeptPicture" };

    private readonly Batcher _pictureBatcher = new();

    /// <summary>The fingerprints of the things in the run being looked at, and where each lies in its picture.</summary>
    private readonly List<int> _partPrints = [];
    private readonly List<PixelBox> _partAreas = [];

    /// <summary>
    /// Finds the runs that each group shows as a picture for this camera, redraws the pictures that changed, and
    /// returns the draw calls that took.
    /// </summary>
    private int DrawPictures(DrawGroup group)
    {
        if ((group.LayerMask & _camera.CullingMask.Bits) == 0)
            return 0;
        var calls = 0;
        foreach (ref readonly var entry in group.InOrder(_sortAxis))
        {
            if (entry.Group is { } inner)
                calls += DrawPictures(inner);
        }
        if (group.Pictures is not null)
            calls += FindRuns(group);
        return calls;
    }

    private int FindRuns(DrawGroup group)
    {
        group.Runs.Clear();
        var pictures = group.Pictures!;
        if (!Matrix4x4.Invert(group.ToWorld, out var toGroup))
        {
            pictures.Release();
            return 0;
        }

        var entries = group.InOrder(_sortAxis);
        var (calls, runs) = (0, 0);
        for (var i = 0; i < entries.Length;)
        {
            if (!Keeps(group, entries[i], toGroup, out _))
            {
                i++;
                continue;
            }

            var first = i;
            var fingerprint = new HashCode();
            _partPrints.Clear();
            while (i < entries.Length && Keeps(group, entries[i], toGroup, out var item))
            {
                fingerprint.Add(item);
                _partPrints.Add(item);
                i++;
            }
            if (PictureOf(group, runs, ref fingerprint, out var redraw) is { } picture)
            {
                runs++;
                if (redraw)
                    calls += Redraw(group, toGroup, entries[first..i], picture);
                group.Runs.Add(new KeptRun(first, i, picture.Place!));
            }
        }
        pictures.Trim(runs);
        return calls;
    }

    /// <summary>
    /// Whether an entry can be kept in a picture, and if so a fingerprint of how it looks there: a flat mesh in the
    /// plane, drawn alike by any camera, over and under the rest by alpha or light alone.
    /// </summary>
    private bool Keeps(DrawGroup group, in DrawGroup.Entry entry, in Matrix4x4 toGroup, out int fingerprint)
    {
        fingerprint = 0;
        if (entry.Group is not null)
            return false;
        ref readonly var submitted = ref context.Items[entry.Item];
        ref readonly var item = ref submitted.Item;
        var material = item.Material;
        if (item.Mesh is not { IsEmpty: false } mesh || submitted.Scope.Camera is not null
            || submitted.Scope.Clip != group.Clip || !_camera.CullingMask.Contains(submitted.Layer)
            || material.IsSolid || material.Blend is not (BlendMode.Alpha or BlendMode.Additive))
        {
            return false;
        }

        var toPlane = item.ToWorld * toGroup;
        var sides = SidesOf(submitted);
        if ((sides != Sides.Both && (sides != Sides.Front || !KeptPictures.FacesUp(mesh, toPlane)))
            || !group.Pictures!.Holds(mesh, toPlane))
        {
            return false;
        }

        var properties = item.Properties is { IsEmpty: false } ? item.Properties : null;
        var texture = properties?.GetTexture(Shader.MainTextureProperty)
            ?? item.Texture ?? material.MainTexture ?? Texture.White;
        var hash = new HashCode();
        hash.Add(mesh);
        hash.Add(mesh.Version);
        KeptPictures.AddRounded(ref hash, toPlane);
        hash.Add(TintInPicture(group, submitted));
        hash.Add(texture);
        hash.Add(texture.Version);
        if (texture is RenderTexture || !material.AddTo(ref hash) || !(properties?.AddTo(ref hash) ?? true)
            || (material.Shader.TimeSwitch is { } timeSwitch && properties?.GetFloat(timeSwitch) is not (null or 0)))
        {
            return false;
        }
        fingerprint = hash.ToHashCode();
        return true;
    }

    /// <summary>
    /// The picture that shows a run, and whether it must be drawn again; null when the run is not shown as a picture
    /// now: off screen, reaching behind the camera, too large, or past the memory budget.
    /// </summary>
    private KeptPictures.Picture? PictureOf(DrawGroup group, int run, ref HashCode fingerprint, out bool redraw)
    {
        redraw = false;
        var half = group.Pictures!.Size / 2;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < corners.Length; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, 0, (i & 2) == 0 ? -half.Y : half.Y);
            var clip = Vector4.Transform(Vector3.Transform(local, group.ToWorld), _viewProjection);
            if (clip.W <= 0)
                return null;
            corners[i] = ToPixelsUnclamped(clip.AsVector2() / clip.W);
        }

        var (min, max) = (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
        if (PixelBox.Round(min, max).Intersect(ScissorOf(group.Clip)).IsEmpty)
            return null;

        var pixels = new Vector2(
            MathF.Max(Vector2.Distance(corners[0], corners[1]), Vector2.Distance(corners[2], corners[3])),
            MathF.Max(Vector2.Distance(corners[0], corners[2]), Vector2.Distance(corners[1], corners[3])));
        if (KeptPictures.TextureSizeFor(pixels) is not var (width, height))
            return null;

        var picture = group.Pictures.At(run);
        if (picture.Fit(width, height) is not { } place)
            return null;
        fingerprint.Add(place.Width);
        fingerprint.Add(place.Height);
        var drawn = fingerprint.ToHashCode();
        if (picture.Drawn == drawn)
            return picture;
        redraw = true;
        picture.Drawn = drawn;
        return picture;
    }

    /// <summary>
    /// Draws a run into its place, looking straight down on the group's plane, which lies within the cell's border.
    /// Where the picture already shows the same things, only the pixels of those that changed are cleared and drawn
    /// again, with everything that reaches them; otherwise the whole cell.
    /// </summary>
    private int Redraw(DrawGroup group, in Matrix4x4 toGroup, ReadOnlySpan<DrawGroup.Entry> run,
        KeptPictures.Picture picture)
    {
        var place = picture.Place!;
        var half = group.Pictures!.Size / 2;
        var cell = place.Cell;
        var (width, height) = ((float)place.Width / cell.Width, (float)place.Height / cell.Height);
        // From the plane's x and z to the texture's x and y; depth plays no part, since nothing kept is solid.
        var toTexture = new Matrix4x4(
            width / half.X, 0, 0, 0,
            0, 0, 0, 0,
            0, height / half.Y, 0, 0,
            0, 0, 0.5f, 1);
        var (viewProjection, viewport) = (_viewProjection, _viewport);
        (_viewProjection, _viewport) = (toGroup * toTexture, cell);
        try
        {
            _partAreas.Clear();
            foreach (ref readonly var entry in run)
            {
                ref readonly var item = ref context.Items[entry.Item].Item;
                _partAreas.Add(Project(item.Mesh!.Bounds, item.ToWorld, margin: 0.5f).Intersect(_viewport));
            }
            var changed = picture.Changed(_partPrints, _partAreas) ?? cell;
            (_viewProjection, _viewport) = (_viewProjection * Within(cell, changed), changed);
            picture.Keep(_partPrints, _partAreas);
            if (changed.IsEmpty)
                return 0;

            device.BeginView(place.Texture, _viewport, _viewProjection);
            device.Clear(Color.Clear);
            var calls = 0;
            for (var i = 0; i < run.Length; i++)
            {
                var area = _partAreas[i].Intersect(_viewport);
                if (area.IsEmpty)
                    continue;
                ref readonly var submitted = ref context.Items[run[i].Item];
                ref readonly var item = ref submitted.Item;
                var mesh = item.Mesh!;
                var properties = item.Properties is { IsEmpty: false } ? item.Properties : null;
                var material = item.Material;
                var texel = properties?.GetTexture(Shader.MainTextureProperty)
                    ?? item.Texture ?? material.MainTexture ?? Texture.White;
                if (!_pictureBatcher.HasRoomFor(mesh))
                    calls += _pictureBatcher.Flush(device);
                _pictureBatcher.Add(mesh, item.ToWorld, TintInPicture(group, submitted),
                    new DrawState(material, texel, properties, Sides.Both, _viewport), area);
            }
            return calls + _pictureBatcher.Flush(device);
        }
        finally
        {
            (_viewProjection, _viewport) = (viewProjection, viewport);
        }
    }

    /// <summary>What takes a view over one box of pixels to the same view over a box inside it.</summary>
    private static Matrix4x4 Within(PixelBox outer, PixelBox inner)
    {
        if (inner.IsEmpty || inner == outer)
            return Matrix4x4.Identity;
        var (scaleX, scaleY) = ((float)outer.Width / inner.Width, (float)outer.Height / inner.Height);
        var moveX = (outer.Left + outer.Right - inner.Left - inner.Right) / (float)inner.Width;
        var moveY = (outer.Bottom + outer.Top - inner.Bottom - inner.Top) / (float)inner.Height;
        return Matrix4x4.CreateScale(scaleX, scaleY, 1) * Matrix4x4.CreateTranslation(moveX, moveY, 0);
    }

    /// <summary>An item's tint within its group's picture, which the group's own opacity fades as a whole.</summary>
    private static Vector4 TintInPicture(DrawGroup group, in DrawContext.Submitted submitted)
    {
        ref readonly var item = ref submitted.Item;
        var properties = item.Properties is { IsEmpty: false } ? item.Properties : null;
        var tint = item.Tint.ToVector4()
            * (properties?.GetVector(Shader.ColorProperty) ?? item.Material.Color.ToVector4());
        tint.W *= group.Opacity > 0 ? submitted.Scope.Opacity / group.Opacity : 0;
        return tint;
    }

    /// <summary>Draws a run's picture on one quad in the group's plane.</summary>
    private void AddPicture(DrawGroup group, in KeptRun run)
    {
        var size = group.Pictures!.Size;
        var toWorld = Matrix4x4.CreateScale(size.X, 1, size.Y) * group.ToWorld;
        var mesh = Mesh.Plane;
        var scissor = ScissorOf(group.Clip);
        var area = Project(mesh.Bounds, toWorld, margin: 0.5f).Intersect(scissor);
        if (area.IsEmpty)
            return;

        var sides = Sides.Both;
        if (group.FrontsOnly)
            sides = toWorld.GetDeterminant() < 0 ? Sides.Back : Sides.Front;

        // A face turned away, as in a hand held face down, would be culled whole: leaving it out spares the call and
        // keeps the backs around it in one batch.
        if (sides != Sides.Both && TurnsAway(mesh, toWorld, sides))
            return;
        MakeRoom(mesh, PictureMaterial);
        var (uvScale, uvOffset) = run.Place.Uv;
        _batcher.Add(mesh, toWorld, new Vector4(1, 1, 1, group.Opacity),
            new DrawState(PictureMaterial, run.Place.Texture, null, sides, scissor), area, uvScale, uvOffset);
    }

    private Vector2 ToPixelsUnclamped(Vector2 clip)
    {
        var part = (clip + Vector2.One) / 2;
        return new Vector2(_viewport.Left + part.X * _viewport.Width, _viewport.Bottom + part.Y * _viewport.Height);
    }
}
