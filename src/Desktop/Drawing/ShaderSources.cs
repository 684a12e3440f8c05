namespace Vorn.Desktop.Drawing;

/// <summary>
/// Our GLSL 330 programs. They stay within what Mesa's software renderer offers, so the same
/// pictures come out under a virtual display as on a player's graphics card.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Instance attributes: a model matrix at 8 to 11 and a colour at 12, clear of the mesh's own.</summary>
    public const int InstanceModelLocation = 8;
    public const int InstanceColourLocation = 12;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColour;

        uniform mat4 viewProjection;
        uniform vec2 textureShift;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 tint;
        out float glow;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            // The inverse transpose keeps normals square to stretched boxes and spheres; up to a
            // scale, it is the matrix of the columns' cross products, far cheaper than an inverse
            // per vertex. A mirroring model turns it inside out: the determinant's sign puts it back.
            mat3 m = mat3(instanceModel);
            vec3 across = cross(m[1], m[2]);
            mat3 cofactors = mat3(across, cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactors * vertexNormal) * (dot(m[0], across) < 0.0 ? -1.0 : 1.0);
            worldNormal = n;
            texCoord = vertexTexCoord + textureShift;
            tint = vec4(vertexColor.rgb, 1.0) * instanceColour;
            glow = vertexColor.a;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Sun with a shadow map (one compared lookup: four texels blended by position, for soft edges),
    /// the hemisphere ambient and the sun's sheen, point flashes, glow that light and shadow leave
    /// alone, then distance fog. All of it per pixel: the software renderer shades vertices and
    /// sets up triangles on one thread, pixels on all of them, so a long view with many triangles
    /// costs least when the vertex stage does little.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 tint;
        in float glow;

        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightViewProjection;
        uniform vec3 sunColour;
        uniform vec3 sunDirection;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPosition;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform int unlit;
        uniform int translucent;
        uniform float materialGlow;
        uniform vec4 materialRim;
        uniform int shadows;
        uniform vec4 shadowFade;
        uniform int flashCount;
        uniform vec4 flashPlaces[4];
        uniform vec3 flashColours[4];

        out vec4 finalColor;

        float Sunlit(float towards)
        {
            // Big ground quads span the whole shadowed area: its rim is found per pixel.
            float shadowEdge = smoothstep(shadowFade.z, shadowFade.w, distance(worldPosition.xz, shadowFade.xy));
            // Orthographic: no division by w.
            vec3 p = (lightViewProjection * vec4(worldPosition, 1.0)).xyz * 0.5 + 0.5;
            if (shadowEdge >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }
            float bias = 0.0006 + 0.0022 * (1.0 - towards);
            // Fade out towards the edge of the shadowed area instead of stopping at a line.
            return mix(texture(shadowMap, vec3(p.xy, p.z - bias)), 1.0, shadowEdge);
        }

        void main()
        {
            vec4 texel = texture(texture0, texCoord);
            // On opaque surfaces the texture's alpha marks glow; on see-through ones it is see-through.
            float texelGlow = translucent == 1 ? 0.0 : 1.0 - texel.a;
            vec4 base = vec4(texel.rgb, translucent == 1 ? texel.a : 1.0) * tint;
            float shine = clamp(glow + materialGlow + texelGlow, 0.0, 1.0);
            vec3 colour = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(worldNormal);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                float facing = dot(n, -sunDirection);
                float s1 = max(dot(reflect(sunDirection, n), normalize(cameraPosition - worldPosition)), 0.0);
                float s2 = s1 * s1;
                float s8 = s2 * s2 * s2 * s2;
                float sheen = s8 * s8 * s8 * 0.25;
                float diffuse = max(facing, 0.0);
                float lit = (shadows == 1 && facing > 0.0) ? Sunlit(diffuse) : 1.0;
                // Flashes light big walls and streets too, so they are worked out per pixel, and only while one burns.
                vec3 flash = vec3(0.0);
                for (int i = 0; i < flashCount; i++)
                {
                    vec3 toFlash = flashPlaces[i].xyz - worldPosition;
                    float near = clamp(1.0 - length(toFlash) / flashPlaces[i].w, 0.0, 1.0);
                    flash += flashColours[i] * near * near * (0.35 + 0.65 * max(dot(n, normalize(toFlash)), 0.0));
                }
                vec3 litColour = base.rgb * (ambient + sunColour * diffuse * lit + flash) + sunColour * sheen * lit;
                float edge = 1.0 - max(dot(n, normalize(cameraPosition - worldPosition)), 0.0);
                litColour += materialRim.rgb * (materialRim.a * edge * edge * edge);
                colour = mix(litColour, base.rgb * 1.25, shine);
            }
            float d = fogDensity * distance(worldPosition, cameraPosition);
            colour = mix(colour, fogColour, clamp(1.0 - exp(-(d * d)), 0.0, 1.0));
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>Depth only, from the sun: the shadow map.</summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 lightViewProjection;
        void main()
        {
            gl_Position = lightViewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    public const string ShadowFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Particles: a unit quad per instance facing the camera at the instance's place and size,
    /// turned by its angle, or laid along its streak (the stretch of its motion, seen across the
    /// view) with its tail behind it; its sprite is a cell of the atlas.
    /// </summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 8) in vec4 instancePlace;
        layout(location = 12) in vec4 instanceColour;
        layout(location = 13) in vec4 instanceMotion;
        layout(location = 14) in vec4 instanceSprite;
        uniform mat4 viewProjection;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec2 cellSize;
        out vec2 texCoord;
        out vec4 tint;
        out float adds;
        void main()
        {
            vec3 forward = cross(cameraUp, cameraRight);
            vec3 streak = instanceMotion.xyz - forward * dot(instanceMotion.xyz, forward);
            float span = sqrt(dot(streak, streak));
            float size = instancePlace.w;
            vec3 centre = instancePlace.xyz;
            vec3 across;
            vec3 along;
            float reach = size;
            if (span > size * 0.05)
            {
                along = streak / span;
                across = cross(forward, along);
                reach = size + span;
                centre -= streak * 0.5;
            }
            else
            {
                float c = cos(instanceMotion.w);
                float s = sin(instanceMotion.w);
                along = cameraRight * c + cameraUp * s;
                across = cameraUp * c - cameraRight * s;
            }
            vec3 corner = along * (vertexPosition.x * reach) + across * (vertexPosition.y * size);
            texCoord = instanceSprite.xy + vertexTexCoord * cellSize;
            tint = instanceColour;
            adds = instanceSprite.z;
            gl_Position = viewProjection * vec4(centre + corner, 1.0);
        }
        """;

    /// <summary>Premultiplied out, so one blend serves both kinds: a particle that adds its light keeps no alpha and covers nothing.</summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 texCoord;
        in vec4 tint;
        in float adds;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 colour = texture(texture0, texCoord) * tint;
            if (colour.a < 0.004)
            {
                discard;
            }
            finalColor = vec4(colour.rgb * colour.a, colour.a * (1.0 - adds));
        }
        """;

    /// <summary>Vertex stage of the sky: a screen-filling rectangle, drawn after the opaque meshes.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            // Corners given in clip space, on the far plane: only pixels nothing else covered pass the depth test.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>Each pixel looks up the sky in the direction it sees: a gradient by height with
    /// the sun's disc and glow and a layer of drifting cloud, or a picture wrapped around the view
    /// by longitude and latitude.</summary>
    public const string SkyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D clouds;
        uniform mat4 inverseViewProjection;
        uniform vec2 viewport;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 cloudColour;
        uniform float cloudCover;
        uniform float cloudDrift;
        uniform int showSun;
        uniform int textured;

        out vec4 finalColor;

        void main()
        {
            vec2 ndc = (gl_FragCoord.xy / viewport) * 2.0 - 1.0;
            vec4 nearPoint = inverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec4 farPoint = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w);
            vec3 colour;
            if (textured == 1)
            {
                float u = atan(dir.x, -dir.z) / 6.2831853 + 0.5;
                float v = acos(clamp(dir.y, -1.0, 1.0)) / 3.1415927;
                colour = texture(texture0, vec2(u, v)).rgb;
            }
            else
            {
                float up = clamp(dir.y, 0.0, 1.0);
                colour = mix(skyHorizon, skyTop, pow(up, 0.6));
                vec3 toSun = -sunDirection;
                float towards = max(dot(dir, toSun), 0.0);
                if (showSun == 1)
                {
                    colour += sunColour * (pow(towards, 12.0) * 0.25 + pow(towards, 300.0) * 0.6);
                    colour = mix(colour, vec3(1.0, 0.98, 0.9) * max(sunColour, vec3(0.9)), smoothstep(0.9985, 0.9992, towards));
                }
                if (dir.y > 0.0)
                {
                    // Clouds on a flat layer overhead, thinning towards the horizon.
                    vec2 at = dir.xz / (dir.y + 0.08) * 0.18 + vec2(cloudDrift, cloudDrift * 0.4);
                    float density = texture(clouds, at).r;
                    float cover = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.35, density);
                    cover *= smoothstep(0.0, 0.18, dir.y);
                    vec3 shade = mix(cloudColour * 0.78, cloudColour, texture(clouds, at * 1.9 + 0.3).r);
                    colour = mix(colour, shade + sunColour * pow(towards, 6.0) * 0.3, cover * 0.92);
                }
                else
                {
                    colour = skyHorizon * (1.0 - 0.25 * clamp(-dir.y * 4.0, 0.0, 1.0));
                }
            }
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing over the finished 3D view: the brightness of a pixel and its four diagonal
    /// neighbours finds an edge and its direction; the pixel is blended with its two neighbours
    /// the way the edge runs, as far as the blend reaches. They are fetched whole: two filtered
    /// taps between texels cost a software renderer more than the five fetches before them.
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;

        const vec3 Luma = vec3(0.299, 0.587, 0.114);

        void main()
        {
            // Whole texels, read straight: the view is the screen's size, pixel for pixel.
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 middle = texelFetch(texture0, at, 0).rgb;
            float nw = dot(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb, Luma);
            float ne = dot(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb, Luma);
            float sw = dot(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb, Luma);
            float se = dot(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb, Luma);
            float m = dot(middle, Luma);
            float least = min(m, min(min(nw, ne), min(sw, se)));
            float most = max(m, max(max(nw, ne), max(sw, se)));
            // Flat or faint: nothing to smooth (most of the picture stops here).
            if (most - least < max(0.0833, most * 0.166))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + reduce);
            // In texels: how far along the edge the blend reaches, at most a texel and a third.
            along = clamp(along * scale, vec2(-8.0), vec2(8.0)) / 6.0;
            ivec2 way = ivec2(round(along / max(max(abs(along.x), abs(along.y)), 1e-4)));
            vec3 ahead = texelFetch(texture0, clamp(at + way, ivec2(0), last), 0).rgb;
            vec3 behind = texelFetch(texture0, clamp(at - way, ivec2(0), last), 0).rgb;
            finalColor = vec4(mix(middle, 0.5 * (ahead + behind), min(length(along), 1.0)), 1.0);
        }
        """;
}
