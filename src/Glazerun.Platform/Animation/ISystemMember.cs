namespace Glazerun.Platform.Animation;

/// <summary>Something a <see cref="MemberList{T}"/> holds: it keeps its own slot there, so leaving costs no search.</summary>
internal interface ISystemMember
{
    /// <summary>The index in the list, or -1 when not in one.</summary>
    int SystemSlot { get; set; }
}
