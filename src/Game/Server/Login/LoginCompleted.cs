/// <summary>Sent when the login answer (the player's profile) has been applied.</summary>
public sealed class LoginCompleted : EventManager.IEvent
{
}
