using System.Runtime.InteropServices;

namespace RyEngine;

/// <summary>One sound: its file name and volume.</summary>
[HotFix(300)]
public class AudioData : CSVBaseData
{
    public const string dataName = "clientdb_audio";

    /// <summary>The one table of these rows; each row is built on its first lookup.</summary>
    public static readonly GameDBData.CSVData<AudioData> data = new(dataName);

    public AudioDataMarshal mdata;

    /// <summary>The sound file's name without folder and extension.</summary>
    public string? name { get; set; }

    public uint id => mdata.id;

    public float volume => mdata.volume;

    private string? m_soundPath;

    /// <summary>The path the sound manager loads the sound by; kept once made.</summary>
    public string soundPath
    {
        get
        {
            if (!string.IsNullOrEmpty(m_soundPath))
                return m_soundPath;
            m_soundPath = "sound/" + name + ".mp3";
            return m_soundPath;
        }
    }

    public override uint dataKey => mdata.id;

    [HotFix(1)]
    public override int MarshalData(ArraySegment<byte> row)
    {
        var reader = new FixedBlockReader(row);
        mdata = new AudioDataMarshal
        {
            id = reader.UInt32(),
            volume = reader.Single(),
        };
        return reader.Position;
    }

    /// <summary>The fixed block, 8 bytes, packed in this order.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct AudioDataMarshal
    {
        public uint id;
        public float volume;
    }
}
