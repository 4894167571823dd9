/*
 * Supplies the renderer's GLSL programs as text constants, written in vertex and fragment pairs:
 * lit surfaces, shadow-map depth, outlines, sprites and sky. Within a pair, the `out` names of the
 * vertex stage must match the `in` names of the fragment stage in spelling and type, or the
 * program will not link. The depth pair fills the map that LitFragment samples as `shadowMap`, so
 * the matrix used for that pass has to agree with `lightViewProj`. LitFragment and SpriteFragment
 * use the same fog formula, and a change to one needs the same change in the other to keep sprites
 * and surfaces matching at a distance.
 */
namespace Siphon.Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the renderer. Attribute and matrix names are the ones the drawing library
/// binds by default (vertexPosition, vertexTexCoord, vertexNormal, vertexColor, mvp, matModel,
/// matNormal, matView, matProjection, texture0). World positions reaching the shaders are in the
/// engine's left-handed space; the handedness mirror lives only in the view matrix.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// World position and normal are passed on because LitFragment does its lighting, shadow lookup
    /// and fog in world space. The normal is transformed with w = 0 so that translation does not
    /// affect it, and it is left at whatever length results, since interpolation would shorten it
    /// anyway and the fragment stage normalises it. Both `matModel` and `mvp` must hold the same
    /// model transform, or the shading would slide away from the drawn shape.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragColor;

        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            // Engine texture coordinates start at the bottom left; images are stored top row first.
            fragUV = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shadows dim the main light alone, so ambient and emission survive in full shade. The lookup
    /// point moves out by one shadow texel when facing the light and by three at a right angle to
    /// it. Points outside the map count as lit, and the fade spans the outer 5% of each side (0.05
    /// * 20 = 1), which hides that border. Wrapped diffuse gives 0.3 / 1.3 = 0.23 at a right angle
    /// and reaches zero at `facing` -0.3. Unlit surfaces skip light and shadow but still take fog,
    /// which leaves alpha unchanged.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;

        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform float receiveShadows;

        uniform vec3 toLight;          // unit vector towards the main light
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;

        uniform mat4 lightViewProj;
        uniform float shadowStrength;  // 0 when shadows are off
        uniform float shadowTexel;     // one shadow-map texel, in world units
        uniform float shadowMapSize;

        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;         // start, end; end <= start means no fog

        out vec4 finalColor;

        // Fraction of the main light reaching this point: 16 depth comparisons over a 4 x 4 texel
        // footprint give soft, stable edges. The sample point is pushed off the surface along the
        // normal (more where the light grazes it) so that surfaces do not shadow themselves.
        float lightVisibility(vec3 normal, float facing)
        {
            float slope = clamp(1.0 - facing, 0.0, 1.0);
            vec3 p = fragWorld + normal * shadowTexel * (1.0 + 2.0 * slope);
            vec4 lightClip = lightViewProj * vec4(p, 1.0);
            vec3 c = lightClip.xyz / lightClip.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0)
            {
                return 1.0;
            }

            float bias = 0.0004;
            float texel = 1.0 / shadowMapSize;
            float lit = 0.0;
            for (int y = 0; y < 4; y++)
            {
                for (int x = 0; x < 4; x++)
                {
                    vec2 offset = (vec2(x, y) - 1.5) * texel;
                    lit += c.z - bias > texture(shadowMap, c.xy + offset).r ? 0.0 : 1.0;
                }
            }

            // Fade out towards the edge of the shadowed region instead of cutting off.
            vec2 edge = min(c.xy, 1.0 - c.xy);
            float fade = clamp(min(edge.x, edge.y) * 20.0, 0.0, 1.0);
            return mix(1.0, lit / 16.0, fade);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * baseColor * fragColor;
            vec3 color;
            if (unlit > 0.5)
            {
                color = albedo.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing)
                {
                    n = -n;
                }

                float facing = dot(n, toLight);

                // Wrapped diffuse keeps the dark side from going flat and hard.
                float diffuse = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
                float visibility = 1.0;
                if (shadowStrength > 0.0 && receiveShadows > 0.5)
                {
                    // A surface turned away from the light is in its own shadow; blending towards
                    // that near the terminator hides the map's noise at grazing angles.
                    float lit = lightVisibility(n, facing) * smoothstep(-0.1, 0.2, facing);
                    visibility = 1.0 - shadowStrength * (1.0 - lit);
                }

                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = albedo.rgb * (ambient + lightColor * diffuse * visibility) + emission;
            }

            if (fogRange.y > fogRange.x)
            {
                float fog = clamp((distance(eyePosition, fragWorld) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, fog);
            }

            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>Depth-only pass into the shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour written here is a constant; the useful result is the depth that rasterisation
    /// stores by itself. The pair reads no texture and discards nothing, so a surface with
    /// transparent texels still casts the shadow of its full geometry.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Inverted hull: the mesh pushed out along its normals, drawn back faces only, in one colour.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outlineWidth;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            world += normalize((matNormal * vec4(vertexNormal, 0.0)).xyz) * outlineWidth;
            gl_Position = matProjection * matView * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Neither light nor fog is applied, so an outline keeps its full `baseColor`, alpha included,
    /// at distances where LitFragment has already blended the surface into the fog. The hull is
    /// widened in world units before projection, so under a perspective projection the line gets
    /// thinner on screen as the object moves away.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 baseColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = baseColor;
        }
        """;

    /// <summary>Camera-facing quads (lines, billboards, particles) drawn through the immediate batch, with fog.</summary>
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec2 fragUV;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vertexPosition;
            fragUV = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog grows linearly with the distance to the eye: with `fogRange` (10, 30), a point 20 units
    /// away is blended halfway. Setting `fogTowardsBlack` to 1 turns the blend target black, which
    /// adds nothing under additive blending, while 0 keeps the fog colour. Alpha is not touched by
    /// fog. Texture coordinates arrive unflipped from SpriteVertex, unlike those of LitVertex, so
    /// quads must supply them in the stored row order.
    /// </summary>
    public const string SpriteFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogTowardsBlack;  // additive sprites fade to nothing rather than to the fog colour
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragUV) * fragColor;
            if (fogRange.y > fogRange.x)
            {
                float fog = clamp((distance(eyePosition, fragWorld) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color.rgb = mix(color.rgb, fogColor * (1.0 - fogTowardsBlack), fog);
            }

            finalColor = color;
        }
        """;

    /// <summary>Full-screen sky gradient: each pixel's view ray picks a colour by how far it points up or down.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 viewForward;
        uniform vec3 viewRight;   // camera right scaled by the half-width of the view at distance 1
        uniform vec3 viewUp;      // camera up scaled by the half-height of the view at distance 1
        out vec3 ray;
        void main()
        {
            ray = viewForward + vertexPosition.x * viewRight + vertexPosition.y * viewUp;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The ray is normalised here, per pixel, because interpolation between the corners does not
    /// keep its length; its y then runs from -1 straight down to 1 straight up. Exponents below 1
    /// make the colour change fastest near the horizon: a height of 0.1 is already 28% of the way
    /// to `skyTop`, and -0.1 is 35% of the way to `skyBottom`. The lower branch negates the height
    /// because `pow` is undefined for a negative base. Both branches give `skyHorizon` at 0, so
    /// they meet without a seam.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec4 finalColor;
        void main()
        {
            float height = normalize(ray).y;
            vec3 color = height >= 0.0
                ? mix(skyHorizon, skyTop, pow(height, 0.55))
                : mix(skyHorizon, skyBottom, pow(-height, 0.45));
            finalColor = vec4(color, 1.0);
        }
        """;
}
