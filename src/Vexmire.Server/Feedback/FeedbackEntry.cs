namespace Vexmire.Server.Feedback;

/// <summary>One feedback text as the game sent it: the game's name, the player's text, the star value and the platform.</summary>
public sealed record FeedbackEntry(string Id, DateTimeOffset ReceivedAt, string Game, string Text, string Star, string Platform);
