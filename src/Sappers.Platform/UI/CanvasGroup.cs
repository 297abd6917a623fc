namespace Sappers.Platform;

/// <summary>Fades a UI subtree as one and can make it ignore the pointer. Alphas of nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When cleared, buttons below cannot be clicked (they still hide the pointer from the game).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When cleared, the subtree neither takes the pointer nor hides it from the game.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
