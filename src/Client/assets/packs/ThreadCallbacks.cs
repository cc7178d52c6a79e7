namespace RyEngine;

/// <summary>The job has ended.</summary>
public delegate void ThreadFinish();

/// <summary>Percent done, 0 to 100.</summary>
public delegate void ThreadProgress(float percent);

/// <summary>A file or the archive could not be written or read.</summary>
public delegate void ThreadFailure(string name, Exception? error);

/// <summary>A file has been written.</summary>
public delegate void ThreadComplete(string name);
