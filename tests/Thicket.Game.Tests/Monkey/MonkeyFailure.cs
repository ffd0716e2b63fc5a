namespace Thicket.Game.Tests.Monkey;

/// <summary>The monkey broke something: the message says the seed, the frame, what broke and the last inputs.</summary>
internal sealed class MonkeyFailure : Exception
{
    public MonkeyFailure(string message, Exception? inner)
        : base(message, inner)
    {
    }
}
