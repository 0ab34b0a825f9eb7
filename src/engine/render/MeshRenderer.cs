namespace Festival.Engine;

/// <summary>The mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed partial class MeshFilter : Component
{
    public Mesh? mesh;
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material, lit or unlit.</summary>
public sealed partial class MeshRenderer : Renderer
{
    protected override Shader DefaultShader => Shader.Standard;

    MeshFilter? filter;

    /// <summary>The mesh of the object's filter, which is looked up again only when it is gone.</summary>
    internal Mesh? FilteredMesh
    {
        get
        {
            if (filter is null || filter.destroyed) filter = GameObject.GetComponent<MeshFilter>();
            return filter?.mesh;
        }
    }
}
