namespace Glazerun.Platform.Content;

/// <summary>Game code threw while content set one of its fields or properties.</summary>
internal sealed class MemberSetException(Exception inner) : Exception(inner.Message, inner)
{
}
