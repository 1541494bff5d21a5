using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>Fades and blocks a whole UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>False makes every control below it ignore clicks.</summary>
    public bool interactable = true;

    /// <summary>False lets clicks pass through the subtree to what is behind it.</summary>
    public bool blocksRaycasts = true;
}
