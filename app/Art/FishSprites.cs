using Fathom.Platform.Drawing;

namespace Fathom.App.Art;

/// <summary>
/// The pictures of one fish, each sized in lengths of the fish: the body (pivot in its middle),
/// the tail (pivot at the joint on its right edge) and the whole fish in one picture, for bending
/// (pivot in the body's middle, the tail reaching out to the left).
/// </summary>
public sealed record FishSprites(Sprite Body, Sprite Tail, Sprite Whole);
