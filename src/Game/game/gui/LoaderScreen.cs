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
    private ISplashHelper? splashHelper;
    private Action? loaderFaded;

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
        loaderFaded ??= LoaderFaded;
        if (fadeDuration <= float.Epsilon || loaderImage is null)
        {
            Fade(backImage);
            LoaderFaded();
            return;
        }
        Fade(backImage);
        Fade(loaderImage).OnComplete(loaderFaded);
    }

    protected override void OnDestroy()
    {
        if (loaderImage is { Texture: { } texture })
            SplashSource.UnloadSplash(texture);
    }

    private Tween Fade(Image? image)
    {
        if (image is null || fadeDuration <= float.Epsilon)
            return default;
        var tween = Tweens.Fade(image, 0f, fadeDuration).SetLink(image).SetUnscaledTime();
        return fadeCurve is null ? tween : tween.SetEase(fadeCurve);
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
