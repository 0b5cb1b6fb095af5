/*
 * Advances two independent cycles each frame, icon sprites and message texts; either one stands
 * still, timer included, while its array is empty or its target is null.
 */
using Kerbside.Engine.UI;

/// <summary>Flips through the loading icon's frames and the loading messages at their own paces.</summary>
public sealed class LoadingIcon : Component
{
    public Sprite[] sprites = [];
    public UiImage? targetImage;

    /// <summary>Seconds per icon frame.</summary>
    public float changeFrequency = 0.1f;

    public string[] messages = [];
    public UiLabel? targetText;

    /// <summary>Seconds per message.</summary>
    public float textChangeFrequency = 0.5f;

    public int currentIndex;
    public int currentTextIndex;
    public float timer;
    public float textTimer;

    protected override void OnFrame()
    {
        if (sprites.Length > 0 && targetImage is not null)
        {
            timer += Time.DeltaTime;
            if (timer >= changeFrequency)
            {
                // Zeroing drops any overshoot, so a 0.35 s frame at 0.1 s per sprite still moves
                // one sprite, not three.
                timer = 0f;
                currentIndex = (currentIndex + 1) % sprites.Length;
                targetImage.sprite = sprites[currentIndex];
            }
        }
        if (messages.Length > 0 && targetText is not null)
        {
            textTimer += Time.DeltaTime;
            if (textTimer >= textChangeFrequency)
            {
                textTimer = 0f;
                // Steps before showing, so from index 0 with three messages the order is 1, 2, 0;
                // the length check above keeps the remainder from dividing by zero.
                currentTextIndex = (currentTextIndex + 1) % messages.Length;
                targetText.Text = messages[currentTextIndex];
            }
        }
    }
}
