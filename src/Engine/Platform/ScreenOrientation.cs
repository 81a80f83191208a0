/*
 * Screen shape derived from the surface size; a square surface counts as Landscape.
 */
namespace Engine;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
