namespace HexCrowd.Desktop;

/// <summary>
/// The lit, instanced surface shader. Each instance's colour rides in the bottom row of its matrix
/// (see <c>InstancePacking</c>); the light is one direction plus ambient, evaluated per vertex
/// because software GL pays for every fragment and our faces are flat anyway.
/// </summary>
internal static class Shaders
{
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform float unlit;

        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;

            // Inverse-transpose of rotation x scale without a matrix inverse: divide by the squared scale.
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            vec3 n = normalize(r * (vertexNormal / s2));
            float diffuse = max(dot(n, lightDir), 0.0);
            // A faint sky term keeps faces turned away from the sun readable.
            float sky = 0.5 + 0.5 * n.y;
            float shade = mix(ambient + 0.12 * sky + (1.0 - ambient) * diffuse, 1.0, unlit);

            fragTexCoord = vertexTexCoord;
            fragColor = vec4(vertexColor.rgb * tint.rgb * shade, vertexColor.a * tint.a);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>Alpha as a 4 × 4 ordered dither: fragments below their cell's threshold are dropped, the
    /// rest drawn opaque, so fading covers keep correct depth without sorting.</summary>
    public const string DitherFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            ivec2 p = ivec2(gl_FragCoord.xy) & 3;
            if (c.a < (bayer[p.y * 4 + p.x] + 0.5) / 16.0)
            {
                discard;
            }

            finalColor = vec4(c.rgb, 1.0);
        }
        """;
}
