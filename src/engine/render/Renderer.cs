namespace Festival.Engine;

/// <summary>
/// Something the world pass draws. <see cref="Material"/> gives this renderer its own copy of the shared
/// material on first use, so tinting one copy of a template leaves the others alone.
/// </summary>
public abstract partial class Renderer : Component
{
    public Material? sharedMaterial;
    /// <summary>Transparent surfaces draw in increasing sorting order, then far to near, then in hierarchy order.</summary>
    public int sortingOrder;

    bool ownsMaterial;

    /// <summary>This renderer's own material (made from the shared one, or a default, on first use).</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial is null || sharedMaterial.IsDestroyed)
            {
                var source = sharedMaterial is { IsDestroyed: false } ? sharedMaterial : null;
                sharedMaterial = source is null ? new Material(DefaultShader) : new Material(source);
                sharedMaterial.Name = (source?.Name ?? DefaultShader.Name) + " (Instance)";
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>The material drawn with: the shared one, or the default look when there is none.</summary>
    internal Material DrawMaterial => sharedMaterial is { IsDestroyed: false } m ? m : DefaultMaterial;

    protected abstract Shader DefaultShader { get; }

    Material? defaultMaterial;
    Material DefaultMaterial => defaultMaterial ??= new Material(DefaultShader);

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        // The copy shares the material until it asks for its own.
        ownsMaterial = false;
    }
}
