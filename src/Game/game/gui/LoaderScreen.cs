using System.Numerics;
using Modules.General.Utilities;
using PolarBat.Engine;

/// <summary>
/// The start-up loader on the canvas: the splash picture over a black backdrop, from the screen manager's creation
/// until the game has loaded, then faded out.
/// </summary>
public sealed class LoaderScreen : Behaviour
{
    [SerializeField] private Image? loaderImage;
    [SerializeField] private Image? backImage;
    [SerializeField] private float fadeDuration = 0.5f;
    [SerializeField] private AnimationCurve? fadeCurve;
    private const float MAX_FADE_STEP = 1f / 30f;

    private ISplashHelper? splashHelper;
    private float fadeElapsed;
    private bool isFading;

    /// <summary>Raised once the loader has faded out.</summary>
    public event Action? OnLoaderHide;

    public Image? LoaderImage => loaderImage;

    public Image? BackImage => backImage;

    public float FadeDuration => fadeDuration;

    public bool IsShown => loaderImage is { } image && image.GameObject.ActiveSelf;

    private ISplashHelper SplashSource => splashHelper ??= new SplashHelper();

    public void Configure(Image loader, Image back, float duration, AnimationCurve? curve)
    {
        loaderImage = loader;
        backImage = back;
        fadeDuration = duration;
        fadeCurve = curve;
    }

    public void Show()
    {
        if (loaderImage is { } image)
        {
            image.GameObject.SetActive(true);
            var texture = SplashSource.LoadSplash();
            image.Texture = texture;
            image.Color = Color.White;
            if (texture is not null)
                image.Size = SplashSource.SplashSize;
        }
        if (backImage is { } back)
        {
            back.GameObject.SetActive(true);
            back.Color = Color.Black;
            back.Size = new Vector2(Screen.Width, Screen.Height);
        }
    }

    public void Hide()
    {
        if (fadeDuration <= float.Epsilon || loaderImage is null)
        {
            SetAlpha(0f);
            LoaderFaded();
            return;
        }
        fadeElapsed = 0f;
        isFading = true;
    }

    /// <summary>The fade runs in real time, a frame at most a thirtieth of a second, so the long first frames of a start cannot skip it.</summary>
    protected override void Update()
    {
        if (!isFading)
            return;
        fadeElapsed += MathF.Min(Time.UnscaledDeltaTime, MAX_FADE_STEP);
        float t = Mathf.Clamp01(fadeElapsed / fadeDuration);
        SetAlpha(1f - (fadeCurve is null ? t : fadeCurve.Evaluate(t)));
        if (t < 1f)
            return;
        isFading = false;
        LoaderFaded();
    }

    protected override void OnDestroy()
    {
        if (loaderImage is { Texture: { } texture })
            SplashSource.UnloadSplash(texture);
    }

    private void SetAlpha(float alpha)
    {
        if (loaderImage is { } image && !image.IsDestroyed)
            image.Color = image.Color with { A = alpha };
        if (backImage is { } back && !back.IsDestroyed)
            back.Color = back.Color with { A = alpha };
    }

    private void LoaderFaded()
    {
        if (loaderImage is { } image && !image.IsDestroyed)
            image.GameObject.SetActive(false);
        if (backImage is { } back && !back.IsDestroyed)
            back.GameObject.SetActive(false);
        OnLoaderHide?.Invoke();
    }
}
