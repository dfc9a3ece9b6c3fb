using WebRequest = Vorn.Platform.Net.WebRequest;

namespace Vorn.Kit.BaseKit.Network;

/// <summary>Makes a new, unsent request for one try of a <see cref="WebRequestRetryWrapper"/>.</summary>
public delegate WebRequest RequestCreator();
