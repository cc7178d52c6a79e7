namespace RyEngine;

/// <summary>Progress and completion of a container read.</summary>
public delegate void OnAsyncFileRead(AsyncFileOperate operate);
