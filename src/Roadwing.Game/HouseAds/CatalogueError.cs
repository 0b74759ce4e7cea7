namespace Roadwing.Game.HouseAds;

/// <summary>A catalogue that breaks the document rules; its run stops and the catalogue stays not ready.</summary>
public sealed class CatalogueError : Exception
{
    public CatalogueError(string message) : base(message) { }
}
