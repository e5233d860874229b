namespace Kestrel.Framework;

/// <summary>A snapshot of one type's pool: what is idle, what is out, and how often each operation ran.</summary>
public readonly record struct ReferencePoolInfo(
    Type Type,
    int UnusedReferenceCount,
    int UsingReferenceCount,
    long AcquireReferenceCount,
    long ReleaseReferenceCount,
    long AddReferenceCount,
    long RemoveReferenceCount);
