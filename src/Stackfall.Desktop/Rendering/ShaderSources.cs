namespace Stackfall.Desktop.Rendering;

/// <summary>GLSL of the renderer's two programs. Attribute locations are fixed here and in the buffers that feed them.</summary>
internal static class ShaderSources
{
    public const int MeshPosition = 0;
    public const int MeshNormal = 1;
    public const int MeshUv = 2;

    /// <summary>Four attributes hold the instance's world matrix, one row each.</summary>
    public const int InstanceRow0 = 3;

    public const int InstanceColor = 7;
    public const int InstanceParams = 8;

    public const int SpritePosition = 0;
    public const int SpriteUv = 1;
    public const int SpriteColor = 2;

    // The world matrix arrives as the rows of a row-vector matrix; read as columns it is already the
    // column-vector matrix GLSL wants. Dividing the normal by each axis's squared scale before the matrix is the
    // inverse transpose for a scaled-then-rotated object, without inverting anything per vertex.
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in vec2 inUv;
        layout(location = 3) in vec4 inRow0;
        layout(location = 4) in vec4 inRow1;
        layout(location = 5) in vec4 inRow2;
        layout(location = 6) in vec4 inRow3;
        layout(location = 7) in vec4 inColor;
        layout(location = 8) in vec4 inParams;

        uniform mat4 uViewProj;

        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        flat out vec4 vColor;
        flat out vec4 vParams;

        void main()
        {
            mat4 model = mat4(inRow0, inRow1, inRow2, inRow3);
            vec4 world = model * vec4(inPosition, 1.0);
            vec3 scale2 = vec3(dot(inRow0.xyz, inRow0.xyz), dot(inRow1.xyz, inRow1.xyz), dot(inRow2.xyz, inRow2.xyz));
            vNormal = mat3(model) * (inNormal / max(scale2, vec3(1e-8)));
            vWorld = world.xyz;
            vUv = inUv;
            vColor = inColor;
            vParams = inParams;
            gl_Position = uViewProj * world;
        }
        """;

    // A wrapped diffuse term keeps the shadowed sides readable; the rim and the sky-tinted ambient give round
    // shapes their outline against the dark board; vertical faces darken near the floor as if it shaded them.
    private const string Lighting = """
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uCameraPos;

        vec3 shade(vec3 base, vec3 n, vec3 world, float emission)
        {
            vec3 l = -uLightDir;
            vec3 v = normalize(uCameraPos - world);
            float diffuse = max(dot(n, l) * 0.75 + 0.25, 0.0);
            vec3 ambient = uAmbient * mix(0.6, 1.15, n.y * 0.5 + 0.5);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * 0.3;
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), 48.0) * 0.3;
            float grounded = mix(0.55, 1.0, clamp(world.y * 2.5, 0.0, 1.0));
            float occlusion = mix(1.0, grounded, 1.0 - abs(n.y));
            vec3 lit = base * (ambient + uLightColor * diffuse) * occlusion
                     + rim * (uLightColor * 0.35 + vec3(0.25))
                     + highlight * uLightColor;
            // A soft shoulder above 0.8: white balls and lit tops keep their shading instead of clipping flat.
            vec3 over = max(lit - 0.8, 0.0);
            lit = min(lit, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
            return mix(lit, base, clamp(emission, 0.0, 1.0));
        }
        """;

    // Vertices already in world space with their colour and flags: the CPU batch of small meshes. These are
    // lit per vertex: their faces are flat and small, so the light barely changes across one, and a software
    // rasteriser's triangle setup costs grow with every value handed to the fragment shader.
    public const string BatchVertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in vec2 inUv;
        layout(location = 7) in vec4 inColor;
        layout(location = 8) in vec4 inParams;

        uniform mat4 uViewProj;

        out vec4 vColor;
        out vec3 vUv;

        """ + Lighting + """

        void main()
        {
            vec3 rgb = inParams.y > 0.5 ? inColor.rgb : shade(inColor.rgb, normalize(inNormal), inPosition, inParams.x);
            vColor = vec4(rgb, inColor.a);
            vUv = vec3(inUv.x, 1.0 - inUv.y, inParams.z);
            gl_Position = uViewProj * vec4(inPosition, 1.0);
        }
        """;

    public const string BatchFragment = """
        #version 330
        in vec4 vColor;
        in vec3 vUv;

        uniform sampler2D uTexture;

        out vec4 outColor;

        void main()
        {
            outColor = vUv.z > 0.5 ? vColor * texture(uTexture, vUv.xy) : vColor;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        flat in vec4 vColor;
        flat in vec4 vParams;

        uniform sampler2D uTexture;

        out vec4 outColor;

        """ + Lighting + """

        void main()
        {
            vec4 base = vColor;
            if (vParams.z > 0.5) base *= texture(uTexture, vec2(vUv.x, 1.0 - vUv.y));
            if (vParams.y > 0.5)
            {
                outColor = base;
                return;
            }
            outColor = vec4(shade(base.rgb, normalize(vNormal), vWorld, vParams.x), base.a);
        }
        """;

    // A smooth sphere drawn as one quad facing the camera, large enough to hold its outline in perspective;
    // the fragment shader intersects the view ray with the sphere for the normal and the depth.
    public const string SphereVertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 3) in vec4 inRow0;
        layout(location = 4) in vec4 inRow1;
        layout(location = 5) in vec4 inRow2;
        layout(location = 6) in vec4 inRow3;
        layout(location = 7) in vec4 inColor;
        layout(location = 8) in vec4 inParams;

        uniform mat4 uViewProj;
        uniform vec3 uCameraPos;
        uniform vec4 uSphere;

        out vec3 vWorld;
        flat out vec3 vCentre;
        flat out float vRadius;
        flat out vec4 vColor;
        flat out vec4 vParams;
        flat out mat3 vBasis;

        void main()
        {
            mat4 model = mat4(inRow0, inRow1, inRow2, inRow3);
            vec3 centre = (model * vec4(uSphere.xyz, 1.0)).xyz;
            float radius = uSphere.w * max(length(inRow0.xyz), max(length(inRow1.xyz), length(inRow2.xyz)));
            vec3 toEye = uCameraPos - centre;
            float d = max(length(toEye), radius * 1.01);
            vec3 axis = toEye / d;
            vec3 up = abs(axis.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0);
            vec3 right = normalize(cross(up, axis));
            up = cross(axis, right);
            float halfSize = radius / sqrt(1.0 - (radius * radius) / (d * d)) * 1.08;
            vec3 p = centre + (right * inPosition.x + up * inPosition.y) * (2.0 * halfSize);
            vWorld = p;
            vCentre = centre;
            vRadius = radius;
            vColor = inColor;
            vParams = inParams;
            vBasis = mat3(normalize(inRow0.xyz), normalize(inRow1.xyz), normalize(inRow2.xyz));
            gl_Position = uViewProj * vec4(p, 1.0);
        }
        """;

    // The outline is faded over about a pixel (measured with the ray's miss distance), so small balls stay
    // round without multisampling. Texture coordinates follow the sphere mesh's own wrapping.
    public const string SphereFragment = """
        #version 330
        in vec3 vWorld;
        flat in vec3 vCentre;
        flat in float vRadius;
        flat in vec4 vColor;
        flat in vec4 vParams;
        flat in mat3 vBasis;

        uniform mat4 uViewProj;
        uniform sampler2D uTexture;

        out vec4 outColor;

        """ + Lighting + """

        void main()
        {
            vec3 dir = normalize(vWorld - uCameraPos);
            vec3 oc = uCameraPos - vCentre;
            float b = dot(oc, dir);
            float miss = sqrt(max(dot(oc, oc) - b * b, 0.0));
            float coverage = clamp((vRadius - miss) / max(fwidth(miss), 1e-6) + 0.5, 0.0, 1.0);
            if (coverage <= 0.0) discard;
            float h = sqrt(max(vRadius * vRadius - miss * miss, 0.0));
            vec3 hit = uCameraPos + dir * (-b - h);
            vec3 n = (hit - vCentre) / vRadius;
            vec4 clip = uViewProj * vec4(hit, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;

            vec4 base = vColor;
            if (vParams.z > 0.5)
            {
                vec3 local = n * vBasis;
                vec2 uv = vec2(fract(atan(local.z, local.x) / 6.2831853 + 1.0), acos(clamp(local.y, -1.0, 1.0)) / 3.1415927);
                base *= texture(uTexture, vec2(uv.x, 1.0 - uv.y));
            }
            vec3 rgb = vParams.y > 0.5 ? base.rgb : shade(base.rgb, n, hit, vParams.x);
            outColor = vec4(rgb, base.a * coverage);
        }
        """;

    public const string SpriteVertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec2 inUv;
        layout(location = 2) in vec4 inColor;

        uniform mat4 uViewProj;

        out vec2 vUv;
        out vec4 vColor;

        void main()
        {
            vUv = inUv;
            vColor = inColor;
            gl_Position = uViewProj * vec4(inPosition, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;

        uniform sampler2D uTexture;

        out vec4 outColor;

        void main()
        {
            outColor = texture(uTexture, vUv) * vColor;
        }
        """;
}
