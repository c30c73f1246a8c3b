namespace Tumblo.Game;

/// <summary>Which sound file plays for which sound kind. This table is comma-separated.</summary>
public class SoundTableRow : BaseTableRow
{
    public const int FIELD_COUNT = 4;
    public const char SEPARATOR = ',';

    public int m_UniqueIndex;
    /// <summary>Loaded from "[Sound]/{m_FileName}".</summary>
    public string m_FileName = "";
    /// <summary>Name of the <see cref="ED.SoundType"/> it plays for.</summary>
    public string m_KeyWord = "";
    /// <summary>0: the kind's own file; <see cref="TYPE_TAKE"/>: one more take of it, played in turn with it.</summary>
    public int m_Type;

    public const int TYPE_TAKE = 1;

    public override bool DoField(string line)
    {
        var f = line.Split(SEPARATOR);
        if (f.Length < FIELD_COUNT) return false;
        m_UniqueIndex = ToInt(f[0]);
        m_FileName = f[1];
        m_KeyWord = f[2];
        m_Type = ToInt(f[3]);
        return true;
    }

    public SoundTableRow Clone() => (SoundTableRow)MemberwiseClone();
}
