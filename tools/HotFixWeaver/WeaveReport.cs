namespace HotFixWeaver;

public sealed record WeaveReport(bool AlreadyWoven, int WovenMethods, IReadOnlyDictionary<int, string> Keys);
