/// <summary>Which ship template the factory makes: the build ship (hangar, editor, shop, rewards), the battle ship or the demo ship.</summary>
public enum ShipKind
{
    Build = 0,
    Battle = 1,
    Demo = 2,
}
