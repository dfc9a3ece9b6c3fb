using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The picture of the transition screen and the two alphas (0 to 255) it fades to.</summary>
public sealed class SplashImageUI : SceneComponent
{
    public Image? SplashImage;
    public int FullSplashAlpha = 255;
    public int EndSplashAlpha;
}
