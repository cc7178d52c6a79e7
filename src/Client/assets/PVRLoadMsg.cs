namespace RyEngine;

public partial class ResourceManager
{
    /// <summary>An atlas file the worker read into a pool buffer, waiting for the frame step.</summary>
    public sealed class PVRLoadMsg
    {
        public PVRLoadMsg(ByteArray? bytes, LoadPVRThreadEvent evt, string name)
        {
            this.bytes = bytes;
            this.evt = evt;
            this.name = name;
        }

        public ByteArray? bytes;
        public LoadPVRThreadEvent evt;
        public string name;
    }
}
