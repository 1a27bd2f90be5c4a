/*
 * Turns an engine shader and a set of keywords into an OpenGL program and keeps its uniforms up to
 * date. GlDevice gets an instance from Compile, then for each draw calls Use and after it
 * SetProperties, in that order because uniforms go to the current program. Each instance remembers
 * the view and the values it last sent, since OpenGL keeps uniforms per program.
 */
using Raylib_cs;
using Shader = Quelm.Engine.Shader;

namespace Quelm.Host;

/// <summary>A shader, compiled for one set of keywords.</summary>
internal sealed unsafe class GlProgram
{
    private const string Version = "#version 330\n";

    /// <summary>
    /// The locations follow the order in which GlDevice.SetGeometry lays out its attributes.
    /// Colours leave multiplied by alpha, as the blend factors there expect: (1, 0.5, 0) at alpha
    /// 0.5 becomes (0.5, 0.25, 0, 0.5).
    /// </summary>
    private const string VertexSource = Version + """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 aExtra;
        uniform mat4 uViewProjection;
        out vec2 vUv;
        out vec4 vColor;
        out vec4 vExtra;
        void main()
        {
            float alpha = clamp(aColor.a, 0.0, 1.0);
            vUv = aUv;
            vColor = vec4(aColor.rgb * alpha, alpha);
            vExtra = aExtra;
            gl_Position = uViewProjection * vec4(aPosition, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly uint _id;
    private readonly int _viewProjection;
    private readonly int _time;
    private readonly int[] _locations;
    /// <summary>
    /// Runs parallel to _locations and the shader's properties; null means never sent, so the first
    /// value always goes out.
    /// </summary>
    private readonly Vector4?[] _values;
    private int _view = -1;

    private GlProgram(Shader shader, uint id)
    {
        (_shader, _id) = (shader, id);
        _viewProjection = Locate("uViewProjection");
        _time = Locate("_Time");
        _locations = [.. shader.Properties.ToArray().Select(property => Locate(property.Name))];
        _values = new Vector4?[_locations.Length];
    }

    /// <summary>Null, with the compiler's complaint in the log, if the source is faulty.</summary>
    public static GlProgram? Compile(Shader shader, string keywords)
    {
        var defines = string.Concat(keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Distinct()
            .Select(keyword => $"#define {keyword}\n"));
        using var vertex = VertexSource.ToUtf8Buffer();
        // GLSL wants the version ahead of the defines, and the line directive makes compiler
        // complaints count from the shader's own first line.
        using var fragment = $"{Version}{defines}{Shader.Prelude}\n#line 1\n{shader.Source}".ToUtf8Buffer();
        var id = Rlgl.LoadShaderCode(vertex.AsPointer(), fragment.AsPointer());
        // Raylib may answer a failed compile with its default shader, so that id counts as failure
        // too.
        if (id != 0 && id != Rlgl.GetShaderIdDefault())
            return new GlProgram(shader, id);

        Log.Error($"The shader \"{shader.Name}\" does not compile.");
        return null;
    }

    /// <summary>Makes it current. The view's number says whether it already has this matrix.</summary>
    public void Use(int view, in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_id);
        if (_view == view)
            return;

        _view = view;
        // Matrix4x4 is built for row vectors, while the vertex shader puts the vector on the
        // right.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));

        // Wrapped, because a float cannot hold the fractions of a second after many hours.
        var time = (float)(Time.Now % TimeSpan.SecondsPerHour);
        if (_time >= 0)
            Rlgl.SetUniform(_time, &time, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Gives the shader's own uniforms their values. Its textures take the slots after the main one.</summary>
    public void SetProperties(in DrawState state, GlDevice device)
    {
        var slot = 0;
        for (var i = 0; i < _locations.Length; i++)
        {
            var (name, kind, _) = _shader.Properties[i];
            if (_locations[i] < 0)
                continue;
            if (kind != ShaderPropertyKind.Texture)
            {
                Set(i, kind, state.Properties?.GetVector(name) ?? state.Material.GetVector(name));
                continue;
            }
            // Slots are shared between programs, so the texture is bound on each draw; an absent
            // uniform uses up no slot.
            device.Bind(++slot, state.Properties?.GetTexture(name) ?? state.Material.GetTexture(name) ?? Texture.White);
            Set(i, kind, new Vector4(slot));
        }
    }

    private void Set(int index, ShaderPropertyKind kind, Vector4 value)
    {
        if (_values[index] == value)
            return;

        _values[index] = value;
        // Samplers take an integer, so the slot number carried in X is turned back into one.
        var slot = (int)value.X;
        var type = kind switch
        {
            ShaderPropertyKind.Float => ShaderUniformDataType.Float,
            ShaderPropertyKind.Vector2 => ShaderUniformDataType.Vec2,
            ShaderPropertyKind.Vector3 => ShaderUniformDataType.Vec3,
            ShaderPropertyKind.Vector4 => ShaderUniformDataType.Vec4,
            _ => ShaderUniformDataType.Int,
        };
        Rlgl.SetUniform(_locations[index], kind == ShaderPropertyKind.Texture ? &slot : (void*)&value, (int)type, 1);
    }

    private int Locate(string name)
    {
        using var text = name.ToUtf8Buffer();
        return Rlgl.GetLocationUniform(_id, text.AsPointer());
    }
}
