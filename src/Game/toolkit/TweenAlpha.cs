using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Fades the alpha of the UI image on its object, and with <see cref="includeChildren"/> of every
/// image below it. Only images are touched; other graphics keep their alpha.
/// </summary>
public class TweenAlpha : TweenValue
{
    internal bool includeChildren;

    public override void ValueUpdate(float value, bool isFinished) => SetAlpha(Transform, Math.Clamp(value, 0f, 1f));

    /// <summary>Sets the image alpha on this transform, then (with <see cref="includeChildren"/>) on the
    /// whole subtree, parent before children, in child order.</summary>
    public void SetAlpha(Transform transform, float value)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var image = transform.SceneObject.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = image.Color with { A = value };
        }

        if (!includeChildren)
        {
            return;
        }

        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SetAlpha(children[i], value);
        }
    }

    /// <summary>Keeps edited values in the alpha range; values set by code are clamped when applied.</summary>
    public void OnValidate()
    {
        from = Math.Clamp(from, 0f, 1f);
        to = Math.Clamp(to, 0f, 1f);
    }
}
