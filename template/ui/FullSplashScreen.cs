namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of <see cref="TransitionScreenWindow.OnFullSplashScreen"/>.</summary>
public delegate void FullSplashScreen();
