namespace Trickline.Art;
