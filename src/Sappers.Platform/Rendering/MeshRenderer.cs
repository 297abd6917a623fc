namespace Sappers.Platform;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh with a material. <see cref="SharedMaterial"/> may be
/// used by many renderers; reading <see cref="Material"/> first gives this renderer its own copy, so a
/// colour set through it changes this object only.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? shared;
    private bool ownsMaterial;

    public Material SharedMaterial
    {
        get => shared ??= new Material();
        set
        {
            shared = value ?? throw new ArgumentNullException(nameof(value));
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = SharedMaterial.Clone();
                ownsMaterial = true;
            }
            return shared!;
        }
        set
        {
            shared = value ?? throw new ArgumentNullException(nameof(value));
            ownsMaterial = true;
        }
    }
}
