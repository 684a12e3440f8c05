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
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColour;

        uniform mat4 viewProjection;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 tint;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = mat3(instanceModel) * vertexNormal;
            texCoord = vertexTexCoord;
            tint = instanceColour;
            gl_Position = viewProjection * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 tint;

        uniform sampler2D texture0;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform vec3 cameraPosition;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform int unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, texCoord) * tint;
            vec3 colour = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(worldNormal);
                float diffuse = max(dot(n, -sunDirection), 0.0);
                colour = base.rgb * (ambient + (sunColour * diffuse));
            }
            float d = fogDensity * distance(worldPosition, cameraPosition);
            colour = mix(colour, fogColour, clamp(1.0 - exp(-(d * d)), 0.0, 1.0));
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>Vertex stage of the sky: a screen-filling rectangle from the shapes batch.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Each pixel looks up the sky in the direction it sees: a gradient by height, or a
    /// picture wrapped around the view by longitude and latitude.</summary>
    public const string SkyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform mat4 inverseViewProjection;
        uniform vec2 viewport;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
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
                if (dir.y < 0.0)
                {
                    colour = skyHorizon * (1.0 - 0.25 * clamp(-dir.y * 4.0, 0.0, 1.0));
                }
            }
            finalColor = vec4(colour, 1.0);
        }
        """;
}
