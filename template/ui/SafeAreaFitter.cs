using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Fits its object's rectangle to the screen's safe area once, at creation (later changes of orientation or safe
/// area are not followed). The safe area is grown upwards by three quarters of its bottom inset.
/// </summary>
public sealed class SafeAreaFitter : SceneComponent
{
    protected override void OnCreated()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }
        var screen = UiSystem.Of(Engine).Screen;
        var safe = screen.SafeArea;
        var height = safe.Height + (0.75f * safe.Y);
        float w = screen.Width;
        float h = screen.Height;
        rect.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / w, (safe.Y + height) / h);
    }
}
