namespace System.Runtime.CompilerServices;

// Records need this marker type, which netstandard2.0 (the compiler's host target) does not carry.
internal static class IsExternalInit
{
}
