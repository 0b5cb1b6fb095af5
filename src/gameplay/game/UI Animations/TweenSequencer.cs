using Kerbside.Engine.UI;

/// <summary>One step of an animation sequence: where its object goes and how it turns.</summary>
public sealed class TweenSequencer : Component
{
    /// <summary>World position, or the anchored position (x, y) of an interface element.</summary>
    public Vector3 targetPosition;

    /// <summary>Local Euler degrees.</summary>
    public Vector3 targetRotation;

    public void MoveToPosition(float duration)
    {
        if (Get<RectBox>() is { } box)
        {
            Vector2 from = box.anchoredPosition,
                to = new(targetPosition.X, targetPosition.Y);
            Tween.Value(0f, 1f, duration, t => box.anchoredPosition = Vector2.Lerp(from, to, t), Owner);
            return;
        }
        Tween.Move(Transform, targetPosition, duration);
    }

    public void TweenRotate(float duration) => Tween.Rotate(Transform, targetRotation, duration);
}
