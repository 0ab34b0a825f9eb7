using System.Numerics;
using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// The GPU programs of the world pass: unlit (raylib's default), lit (one directional light plus
/// ambient, in world space) and grey (unlit, drawn in brightness only). Loaded once the window exists.
/// </summary>
internal sealed unsafe class RaylibShaders : IDisposable
{
    const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // What the fragment programs of the unlit vertex program take in and give out.
    const string UnlitFragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    const string GreyFragment = UnlitFragmentHead + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float y = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(y, y, y, c.a);
        }
        """;

    // Alpha-blended and additive quads in one batch: the colour leaves premultiplied by its alpha, and an
    // additive quad (its u shifted by 2) leaves no alpha, so one blend (one, one minus source alpha) does
    // either: c·a + dst·(1 − a), or c·a + dst.
    const string PremultipliedFragment = UnlitFragmentHead + """
        void main()
        {
            float additive = step(1.5, fragTexCoord.x);
            vec4 c = texture(texture0, fragTexCoord - vec2(2.0 * additive, 0.0)) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb * c.a, c.a * (1.0 - additive));
        }
        """;

    const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same lighting for many copies of one mesh in one call: each copy's model matrix comes as a
    // per-instance attribute, and its normals turn with the inverse transpose of that matrix.
    const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float grey;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 rgb = base.rgb * (ambient + lightColor * diffuse);
            if (grey > 0.5) rgb = vec3(dot(rgb, vec3(0.299, 0.587, 0.114)));
            finalColor = vec4(rgb, base.a);
        }
        """;

    public RL.Material Unlit, Grey, Lit, LitInstanced, Premultiplied;
    readonly RL.Shader greyShader, litShader, instancedShader, premultipliedShader;
    readonly int litDirLoc, litColorLoc, litAmbientLoc, litGreyLoc;
    readonly int instDirLoc, instColorLoc, instAmbientLoc, instGreyLoc;

    /// <summary>Whether <see cref="LitInstanced"/> compiled; without it every mesh is drawn on its own.</summary>
    public bool CanInstance { get; }

    /// <summary>Whether <see cref="Premultiplied"/> compiled; without it each billboard source is drawn with its own blending.</summary>
    public bool CanPremultiply { get; }

    /// <summary>In <see cref="Premultiplied"/>'s quads, u is shifted by this for additive ones.</summary>
    public const float AdditiveShift = 2f;

    public RaylibShaders()
    {
        Unlit = RL.Raylib.LoadMaterialDefault();
        Grey = RL.Raylib.LoadMaterialDefault();
        Lit = RL.Raylib.LoadMaterialDefault();
        greyShader = RL.Raylib.LoadShaderFromMemory(UnlitVertex, GreyFragment);
        litShader = RL.Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        if (!RL.Raylib.IsShaderValid(greyShader) || !RL.Raylib.IsShaderValid(litShader))
            Log.Warning("Drawing: a shader did not compile; falling back to flat colours.");
        if (RL.Raylib.IsShaderValid(greyShader)) Grey.Shader = greyShader;
        if (RL.Raylib.IsShaderValid(litShader)) Lit.Shader = litShader;
        litDirLoc = RL.Raylib.GetShaderLocation(litShader, "lightDir");
        litColorLoc = RL.Raylib.GetShaderLocation(litShader, "lightColor");
        litAmbientLoc = RL.Raylib.GetShaderLocation(litShader, "ambient");
        litGreyLoc = RL.Raylib.GetShaderLocation(litShader, "grey");

        Premultiplied = RL.Raylib.LoadMaterialDefault();
        premultipliedShader = RL.Raylib.LoadShaderFromMemory(UnlitVertex, PremultipliedFragment);
        CanPremultiply = RL.Raylib.IsShaderValid(premultipliedShader);
        if (CanPremultiply) Premultiplied.Shader = premultipliedShader;

        LitInstanced = RL.Raylib.LoadMaterialDefault();
        instancedShader = RL.Raylib.LoadShaderFromMemory(LitInstancedVertex, LitFragment);
        CanInstance = RL.Raylib.IsShaderValid(instancedShader);
        if (CanInstance)
        {
            // raylib feeds the instances' matrices to the attribute at the model matrix's place.
            instancedShader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform");
            LitInstanced.Shader = instancedShader;
            instDirLoc = RL.Raylib.GetShaderLocation(instancedShader, "lightDir");
            instColorLoc = RL.Raylib.GetShaderLocation(instancedShader, "lightColor");
            instAmbientLoc = RL.Raylib.GetShaderLocation(instancedShader, "ambient");
            instGreyLoc = RL.Raylib.GetShaderLocation(instancedShader, "grey");
        }
    }

    public RL.Shader GreyShader => Grey.Shader;

    /// <summary>Sets the light of the lit program for the camera being drawn.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var dir = Vector3.Normalize(direction);
        if (RL.Raylib.IsShaderValid(litShader))
        {
            RL.Raylib.SetShaderValue(litShader, litDirLoc, dir, RL.ShaderUniformDataType.Vec3);
            RL.Raylib.SetShaderValue(litShader, litColorLoc, color, RL.ShaderUniformDataType.Vec3);
            RL.Raylib.SetShaderValue(litShader, litAmbientLoc, ambient, RL.ShaderUniformDataType.Vec3);
        }
        if (CanInstance)
        {
            RL.Raylib.SetShaderValue(instancedShader, instDirLoc, dir, RL.ShaderUniformDataType.Vec3);
            RL.Raylib.SetShaderValue(instancedShader, instColorLoc, color, RL.ShaderUniformDataType.Vec3);
            RL.Raylib.SetShaderValue(instancedShader, instAmbientLoc, ambient, RL.ShaderUniformDataType.Vec3);
        }
    }

    public void SetLitGrey(bool grey)
    {
        if (RL.Raylib.IsShaderValid(litShader)) RL.Raylib.SetShaderValue(litShader, litGreyLoc, grey ? 1f : 0f, RL.ShaderUniformDataType.Float);
        if (CanInstance) RL.Raylib.SetShaderValue(instancedShader, instGreyLoc, grey ? 1f : 0f, RL.ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (RL.Raylib.IsShaderValid(greyShader)) RL.Raylib.UnloadShader(greyShader);
        if (RL.Raylib.IsShaderValid(litShader)) RL.Raylib.UnloadShader(litShader);
        if (CanInstance) RL.Raylib.UnloadShader(instancedShader);
        if (CanPremultiply) RL.Raylib.UnloadShader(premultipliedShader);
    }
}
