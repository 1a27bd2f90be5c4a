/*
 * Builds four shaders once, when the class is first initialised, from fragment source held as text
 * in the class itself. The sources share a contract with the C# side through uniform names: all
 * four declare `_Desaturation`, which `CardVisualElementData.SetGreyscale` sets to 0 or 1 on
 * materials that have it, so renaming it in one source stops that shader's parts from greying with
 * the rest. Each source uses `vUv`, `vColor` and `fragColor` without declaring them, so they have
 * to come from what `Shader` puts around the text. `Front` also names `_PremiumSwitch` as its
 * `TimeSwitch`, and its source reads `_Time` only while that uniform is not zero.
 */
namespace Quelm;

/// <summary>
/// The shaders of the card faces: the front, drawn from the card's shape (frame, art window, parchment, inner border)
/// in the attributes' colours, the back, and the pictures that take a texture by "_Diffuse" (emblems, mechanic icons).
/// </summary>
public static class CardShaders
{
    /// <summary>
    /// The front of a card, 2.2 by 3.1 units. Without the inner border the art fills the frame, as on a lane; with it
    /// the art sits above the rules parchment, which a long text raises. Up to three colours share the frame as the
    /// colour mask's red, green and blue say.
    /// </summary>
    public static Shader Front { get; } = new("Cards/CardFront", FrontSource) { TimeSwitch = "_PremiumSwitch" };

    /// <summary>
    /// `box` gives a signed distance, negative inside: the card's centre yields -1.1, below
    /// -`MaskMargin`, so the mask is not sampled there. With the inner border, `seam` splits the
    /// height: at -0.22 the art spans -0.22 to 1.40 and the parchment -1.40 to -0.22. The quick
    /// branches must match what the last `mix` calls would give, since `inside` is exactly 1 at
    /// -`soft` and 0 at `soft`; a changed rim width (0.03) has to change in the test too.
    /// Borderless art has aspect 1.01 / 1.46, about 0.69, so at scale 1 it shows the middle 52% of
    /// the picture's width. Colour leaves multiplied by `shape`.
    /// </summary>
    private const string FrontSource = """
        uniform sampler2D _CardImage;
        uniform sampler2D _ColorMask;
        uniform sampler2D _MaskTexture;
        uniform vec4 _CardColor = vec4(0.49, 0.48, 0.45, 1.0);
        uniform vec4 _CardColor2 = vec4(0.49, 0.48, 0.45, 1.0);
        uniform vec4 _CardColor3 = vec4(0.49, 0.48, 0.45, 1.0);
        uniform float _Brightness = 1.0;
        uniform float _Desaturation = 0.0;
        uniform float _CardImageScale = 1.0;
        uniform float _CardImageAdjustHorizontally = 0.0;
        uniform float _CardImageAdjustVertical = 0.0;
        uniform float _PremiumSwitch = 0.0;

        const vec2 Extent = vec2(1.1, 1.55);

        // How far inside its outline the card's shape mask is solid, even at the smallest mipmap a card is seen at.
        const float MaskMargin = 0.2;

        float box(vec2 p, vec2 centre, vec2 extent, float radius) {
            vec2 q = abs(p - centre) - extent + radius;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        float inside(float distance, float soft) { return 1.0 - smoothstep(-soft, soft, distance); }

        vec3 gold(float t) {
            vec3 a = vec3(0.965, 0.890, 0.651), b = vec3(0.627, 0.486, 0.204);
            vec3 c = vec3(0.431, 0.318, 0.118), d = vec3(0.839, 0.710, 0.400);
            return t < 0.35 ? mix(a, b, t / 0.35) : t < 0.7 ? mix(b, c, (t - 0.35) / 0.35) : mix(c, d, (t - 0.7) / 0.3);
        }

        vec3 frameColour(vec3 weights) {
        #ifdef MULTICOLOR_CARD_ON
            float total = max(weights.r + weights.g + weights.b, 0.001);
            return (_CardColor.rgb * weights.r + _CardColor2.rgb * weights.g + _CardColor3.rgb * weights.b) / total;
        #else
            return _CardColor.rgb;
        #endif
        }

        // The frame's own colour: the body shading and its pattern inside a gold rim.
        vec3 frame(vec2 p, float outer, float soft, vec3 weights) {
            float shade = clamp(0.5 + p.y / (2.0 * Extent.y), 0.0, 1.0);
            vec3 body = frameColour(weights);
            // A gilded card's frame is beaten gold, with a hint of its attributes' colour left in it.
            body = mix(body, gold(0.2 + 0.45 * (1.0 - shade)) * 1.25, 0.75 * _PremiumSwitch);
            vec3 colour = mix(body * 0.45, mix(body, vec3(1.0), 0.18), shade);
            colour *= 0.85 + 0.15 * sin(p.x * 9.0 + p.y * 5.0) * sin(p.y * 7.0);
            return mix(gold(1.0 - shade), colour, inside(outer + 0.045, soft));
        }

        vec2 artUv(vec2 p, vec2 centre, vec2 extent) {
            // The art is 4:3; it covers the window, keeping its centre, then the card's own scale and offsets apply.
            vec2 uv = (p - centre) / (2.0 * extent);
            float aspect = extent.x / extent.y;
            uv = aspect > 4.0 / 3.0 ? vec2(uv.x, uv.y * (4.0 / 3.0) / aspect) : vec2(uv.x * aspect / (4.0 / 3.0), uv.y);
            vec2 centred = vec2(0.5 + _CardImageAdjustHorizontally, 0.5 + _CardImageAdjustVertical);
            return uv / max(_CardImageScale, 0.05) + centred;
        }

        // Where the art or the parchment covers the frame fully, the frame's colour would be mixed away, so it is not
        // worked out: most of a card's pixels take one of those two quick ways.
        void main() {
            vec2 p = (vUv - 0.5) * 2.0 * Extent;
            float soft = max(fwidth(p.x), 0.004);
            float outer = box(p, vec2(0.0), Extent, 0.13);
            // The mask is the card's rounded outline, solid within: well inside, it is not read. Its mipmap level
            // comes from derivatives taken here, where every pixel of a block still runs.
            vec2 dx = dFdx(vUv), dy = dFdy(vUv);
            float mask = 1.0;
            if (outer > -MaskMargin)
                mask = textureGrad(_MaskTexture, vUv, dx, dy).a;
            float shape = inside(outer, soft) * mask;
            if (shape <= 0.0) { fragColor = vec4(0.0); return; }

            // Textures are read before the branches below, where the pixels of a block may part ways.
        #ifdef MULTICOLOR_CARD_ON
            vec3 weights = texture(_ColorMask, vUv).rgb;
        #else
            vec3 weights = vec3(1.0, 0.0, 0.0);
        #endif
            vec3 colour;
        #ifdef INNER_BORDER_ON
        #ifdef LONG_DESCRIPTION_ON
            float seam = -0.16;
        #else
            float seam = -0.22;
        #endif
            vec2 artCentre = vec2(0.0, (1.40 + seam) * 0.5);
            vec2 artHalf = vec2(0.93, (1.40 - seam) * 0.5);
            vec2 paperCentre = vec2(0.0, (seam - 1.40) * 0.5);
            vec2 paperHalf = vec2(0.93, (seam + 1.40) * 0.5);
            float artEdge = box(p, artCentre, artHalf, 0.06);
            float paperEdge = box(p, paperCentre, paperHalf, 0.06);
            float paperShade = clamp((p.y - paperCentre.y + paperHalf.y) / (2.0 * paperHalf.y), 0.0, 1.0);
            vec3 paper = mix(vec3(0.769, 0.690, 0.533), vec3(0.925, 0.878, 0.753), paperShade);
            paper *= 1.0 - 0.18 * smoothstep(-0.25, 0.0, paperEdge);
            // The parchment hides the art, so the art is read only off it.
            vec2 artCoords = artUv(p, artCentre, artHalf);
            vec2 artDx = dFdx(artCoords), artDy = dFdy(artCoords);
            vec4 picture = vec4(0.0);
            if (paperEdge > -soft)
                picture = textureGrad(_CardImage, artCoords, artDx, artDy);
            if (paperEdge <= -soft) {
                colour = paper;
            } else if (artEdge <= -soft && picture.a >= 1.0 && paperEdge - 0.03 >= soft) {
                colour = picture.rgb;
            } else {
                colour = frame(p, outer, soft, weights);
                colour = mix(colour, gold(clamp((artCentre.y + artHalf.y - p.y) / (2.0 * artHalf.y), 0.0, 1.0)),
                    inside(artEdge - 0.035, soft));
                colour = mix(colour, picture.rgb, inside(artEdge, soft) * picture.a);
                colour = mix(colour, gold(1.0 - paperShade), inside(paperEdge - 0.03, soft));
                colour = mix(colour, paper, inside(paperEdge, soft));
            }
        #else
            vec2 artHalf = Extent - vec2(0.09);
            float artEdge = box(p, vec2(0.0), artHalf, 0.08);
            vec4 picture = texture(_CardImage, artUv(p, vec2(0.0), artHalf));
            vec3 framed = picture.rgb * (1.0 - 0.35 * smoothstep(-0.3, 0.0, artEdge));
            if (artEdge <= -soft && picture.a >= 1.0) {
                colour = framed;
            } else {
                colour = frame(p, outer, soft, weights);
                vec3 rim = gold(clamp(0.5 - p.y / (2.0 * artHalf.y), 0.0, 1.0));
                colour = mix(colour, rim, inside(artEdge - 0.03, soft));
                colour = mix(colour, framed, inside(artEdge, soft) * picture.a);
            }
        #endif

            if (_PremiumSwitch != 0.0) {
                // A warm gleam over the whole card, and a band of light that sweeps across it every few seconds.
                float shimmer = 0.5 + 0.5 * sin(_Time * 2.0 + p.x * 3.0 - p.y * 2.0);
                float sweep = p.x * 0.8 + p.y * 0.6 - (mod(_Time * 1.6, 8.0) - 4.0);
                float band = exp(-sweep * sweep * 5.0);
                colour += _PremiumSwitch * (0.08 * shimmer + 0.32 * band) * vec3(1.0, 0.86, 0.55);
                // The rim glows a little brighter than a plain card's.
                colour += _PremiumSwitch * 0.25 * vec3(1.0, 0.85, 0.45) * (1.0 - inside(outer + 0.02, soft));
            }
            if (_Desaturation > 0.0) {
                float grey = dot(colour, vec3(0.299, 0.587, 0.114));
                colour = mix(colour, vec3(grey), clamp(_Desaturation, 0.0, 1.0));
            }
            fragColor = vec4(colour * _Brightness * shape, shape) * vColor;
        }
        """;

    /// <summary>The back of a card: its picture, which greys like the front.</summary>
    public static Shader Back { get; } = new("Cards/CardBack", """
        uniform float _Desaturation = 0.0;
        uniform float _Brightness = 1.0;
        void main() {
            vec4 colour = texture(_MainTex, vUv) * vColor;
            float grey = dot(colour.rgb, vec3(0.299, 0.587, 0.114));
            fragColor = vec4(mix(colour.rgb, vec3(grey), clamp(_Desaturation, 0.0, 1.0)) * _Brightness, colour.a);
        }
        """);

    /// <summary>A picture set by code as "_Diffuse", such as an attribute emblem or a mechanic icon.</summary>
    public static Shader Diffuse { get; } = new("Cards/Diffuse", """
        uniform sampler2D _Diffuse;
        uniform float _Desaturation = 0.0;
        void main() {
            vec4 colour = texture(_Diffuse, vUv) * vColor;
            float grey = dot(colour.rgb, vec3(0.299, 0.587, 0.114));
            fragColor = vec4(mix(colour.rgb, vec3(grey) * colour.a, clamp(_Desaturation, 0.0, 1.0)), colour.a);
        }
        """);

    /// <summary>A sprite that greys: banners, plates and number shapes.</summary>
    public static Shader Greyable { get; } = new("Cards/Greyable", """
        uniform float _Desaturation = 0.0;
        void main() {
            vec4 colour = texture(_MainTex, vUv) * vColor;
            float grey = dot(colour.rgb, vec3(0.299, 0.587, 0.114));
            fragColor = vec4(mix(colour.rgb, vec3(grey), clamp(_Desaturation, 0.0, 1.0)), colour.a);
        }
        """);

    /// <summary>
    /// Static initialisers run from top to bottom, so this array must stay below the four
    /// properties it reads; placed above them, it would be filled with nulls. `FrontSource` is a
    /// constant and so is free of that order. The array is built once and the same instance is
    /// returned on each read, so a caller that writes to an element changes it for later readers
    /// too. A shader added to the class joins the list only when it is named here.
    /// </summary>
    public static Shader[] All { get; } = [Front, Back, Diffuse, Greyable];
}
