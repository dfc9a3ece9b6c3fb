namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of <see cref="TransitionScreenWindow.OnClosedSplashScreen"/>.</summary>
public delegate void ClosedSplashScreen();
