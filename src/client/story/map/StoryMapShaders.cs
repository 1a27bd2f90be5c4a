namespace Quelm;

/// <summary>The shaders of the story map.</summary>
public static class StoryMapShaders
{
    /// <summary>The chapter's painted map, whose edges fade into the dusk around it.</summary>
    public static Shader Map { get; } = new("StoryMap/Map", """
        uniform sampler2D _Tex_Map;
        uniform float _EdgeFade = 0.08;
        void main() {
            vec4 colour = texture(_Tex_Map, vUv) * vColor;
            vec2 edge = min(vUv, 1.0 - vUv);
            float fade = smoothstep(0.0, _EdgeFade, edge.x) * smoothstep(0.0, _EdgeFade, edge.y);
            fragColor = colour * fade;
        }
        """);

    public static Shader[] All { get; } = [Map];
}
