namespace Fathom.Game.Upgrades;

/// <summary>An upgrade catalogue that cannot be used; the message names the file, the place in it and the reason.</summary>
public sealed class CatalogueException(string message, Exception? inner = null) : Exception(message, inner);
