namespace Vorn.Kit.BaseKit.Network;

/// <summary>The four URLs of one key: development and production, for the world-wide and the China market.</summary>
public readonly record struct UrlPack(string WwDevUrl, string WwProdUrl, string CnDevUrl, string CnProdUrl);
