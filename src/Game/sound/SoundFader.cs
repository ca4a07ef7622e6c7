/// <summary>A linear fade of a sound's level; a fade started while another runs goes on from the level reached.</summary>
public sealed class SoundFader
{
    private float fadeDuration;
    private float initialValue = 1f;
    private float targetValue = 1f;

    public float Elapsed { get; set; }

    public bool IsFading => Elapsed < fadeDuration;

    /// <summary>The level in [0, 1].</summary>
    public float Fade
    {
        get
        {
            float level = fadeDuration <= 0f ? targetValue : initialValue + (targetValue - initialValue) * (Elapsed / fadeDuration);
            return Math.Clamp(level, 0f, 1f);
        }
    }

    public void FadeIn(float time) => Start(IsFading ? Fade : 0f, 1f, time);

    public void FadeOut(float time) => Start(IsFading ? Fade : 1f, 0f, time);

    public void Reset()
    {
        fadeDuration = 0f;
        initialValue = 1f;
        targetValue = 1f;
        Elapsed = 0f;
    }

    private void Start(float from, float to, float time)
    {
        fadeDuration = time;
        initialValue = from;
        targetValue = to;
        Elapsed = 0f;
    }
}
