namespace System.Runtime.CompilerServices;

// Records on the analyzer's framework need the marker the newer frameworks carry.
internal static class IsExternalInit
{
}
