namespace Trickline.Engine.Platform.Adverts;

/// <summary>One of the game's own promotions that the house adverts show: a picture (a resource path), a title and a line.</summary>
public sealed record HousePromotion(string Picture, string Title, string Text);
