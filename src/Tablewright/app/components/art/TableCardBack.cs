namespace Tablewright.App.Components.Art;

/// <summary>
/// The card back a table shows, a texture of its own made at the size the table's cards are drawn
/// (<see cref="CardArt.LoadTableBack"/>): the backs atlas holds every back for the themes screen, and a table drawing
/// one back from it would keep all of them on the GPU, at the atlas's size.
/// </summary>
public static class TableCardBack
{
    public const string TextureId = "card/back/table/texture";
    /// <summary>The sprite id of the back in <see cref="TextureId"/>.</summary>
    public const string SpriteId = "card/back/table";
}
