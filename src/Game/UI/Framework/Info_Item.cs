namespace Mergefront.Game.UI.Framework;

/// <summary>One entry of a list: the text shown, and an image reference carried along.</summary>
public sealed class Info_Item
{
    public string textContent = string.Empty;
    public string imageAtlas = string.Empty;
    public string imageName = string.Empty;

    public Info_Item()
    {
    }

    public Info_Item(string text, string atlas = "", string image = "")
    {
        textContent = text;
        imageAtlas = atlas;
        imageName = image;
    }
}
