namespace Quelm;

/// <summary>The shaders of the story map.</summary>
public static class StoryMapShaders
{
    /// <summary>
    /// The chapter's painted map, whose edges fade into the dusk around it. A plane may show only a part of the
    /// picture (<c>_Window</c>: left, bottom, width and height, as fractions of it) and leave a part of itself to
    /// another plane that shows the same picture there (<c>_Hole</c>, as fractions of the plane), so that the map where
    /// the coins stand and the country around it, which only a wide window shows, meet without a seam.
    /// </summary>
    public static Shader Map { get; } = new("StoryMap/Map", """
        uniform sampler2D _Tex_Map;
        uniform float _EdgeFade = 0.08;
        uniform vec4 _Window = vec4(0.0, 0.0, 1.0, 1.0);
        uniform vec4 _Hole = vec4(0.0, 0.0, 0.0, 0.0);
        void main() {
            vec2 inHole = step(_Hole.xy, vUv) * step(vUv, _Hole.xy + _Hole.zw);
            if (inHole.x * inHole.y > 0.5)
                discard;
            vec4 colour = texture(_Tex_Map, _Window.xy + vUv * _Window.zw) * vColor;
            vec2 edge = min(vUv, 1.0 - vUv);
            float fade = _EdgeFade > 0.0
                ? smoothstep(0.0, _EdgeFade, edge.x) * smoothstep(0.0, _EdgeFade, edge.y)
                : 1.0;
            fragColor = colour * fade;
        }
        """);

    public static Shader[] All { get; } = [Map];
}
