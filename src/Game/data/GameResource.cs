/// <summary>
/// A reward or item on the wire: kind, item id and count. Its members arrive with the reward records; for now it is
/// only carried by bus events.
/// </summary>
public class GameResource
{
}
