using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// Controls a UI subtree as a whole: its alpha multiplies down the tree, and it can stop the subtree from
/// catching the pointer (<see cref="BlocksRaycasts"/>) or from reacting to it (<see cref="Interactable"/>).
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    /// <summary>False lets the pointer pass through the subtree, as if it were not there.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>False keeps the subtree catching the pointer but its controls do not react.</summary>
    public bool Interactable = true;
}
