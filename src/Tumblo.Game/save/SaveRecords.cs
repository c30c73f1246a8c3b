/*
 * Holds the entries of the three save files and turns them into JSON and back. SaveJson handles
 * the outer object and array: it calls WriteItems once for the whole list and ReadItem once per
 * array element, and the record classes pass both on to the entries' WriteJson and ReadJson.
 * Entries are read by member name, so a new field needs the same name in WriteJson and in the
 * switch of ReadJson, or its value is lost between runs.
 */
using System.Text.Json;

namespace Tumblo.Game;

/// <summary>One entry of the player's collection: a cat or box skin the player has met.</summary>
public class cItemData
{
    /// <summary>The item whose look this entry shows (differs only for the random entry).</summary>
    public int m_nViewItemIndex;
    public int m_nUniqueIndex;
    public int m_nIsSelect;
    public int m_nIsOpened;
    /// <summary>2: the new mark shows; 1: seen; 0: never marked.</summary>
    public int m_nNew;

    /// <summary>
    /// A shallow copy is a full one while the fields are plain integers; a list added here would be
    /// shared by both copies. MemberwiseClone keeps the runtime type, so a derived entry comes back
    /// as its own class.
    /// </summary>
    public virtual cItemData Clone() => (cItemData)MemberwiseClone();

    /// <summary>
    /// Not virtual: an entry of a derived class is written with these five members only and loads
    /// as a plain cItemData.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("m_nViewItemIndex", m_nViewItemIndex);
        w.WriteNumber("m_nUniqueIndex", m_nUniqueIndex);
        w.WriteNumber("m_nIsSelect", m_nIsSelect);
        w.WriteNumber("m_nIsOpened", m_nIsOpened);
        w.WriteNumber("m_nNew", m_nNew);
        w.WriteEndObject();
    }

    /// <summary>
    /// The reader must stand on the entry's opening brace; it is left on the closing one, from
    /// where SaveJson.Read steps to the next element.
    /// </summary>
    internal static cItemData ReadJson(ref Utf8JsonReader r)
    {
        var d = new cItemData();
        // A lambda cannot capture the ref parameter r, so ReadObject hands the reader back as v. A
        // member that occurs twice keeps its last value.
        SaveJson.ReadObject(ref r, (string name, ref Utf8JsonReader v) =>
        {
            switch (name)
            {
                // Int throws on text, on 1.5 or on 3000000000, and that fails the whole file, not
                // just this entry.
                case "m_nViewItemIndex": d.m_nViewItemIndex = SaveJson.Int(ref v); break;
                case "m_nUniqueIndex": d.m_nUniqueIndex = SaveJson.Int(ref v); break;
                case "m_nIsSelect": d.m_nIsSelect = SaveJson.Int(ref v); break;
                case "m_nIsOpened": d.m_nIsOpened = SaveJson.Int(ref v); break;
                case "m_nNew": d.m_nNew = SaveJson.Int(ref v); break;
                // Needed for nested values: without it, an unknown member holding {"m_nNew":2}
                // would set this entry's m_nNew to 2 and end the entry at the inner brace.
                default: SaveJson.Skip(ref v); break;
            }
        });
        return d;
    }
}

/// <summary>The records the save files hold. Field names and order are the file format.</summary>
public static partial class FileMgr
{
    /// <summary>The one member of every save file: the array of its records.</summary>
    public const string ARRAY_MEMBER = "m_cArrayData";

    /// <summary>A save file's record: an array of entries written and read in member order.</summary>
    public interface ISaveRecord
    {
        /// <summary>
        /// Writes only the elements, since SaveJson.Write has already opened the array and closes
        /// it afterwards; writing nothing gives an empty array.
        /// </summary>
        void WriteItems(Utf8JsonWriter w);
        /// <summary>
        /// Must consume exactly one object, from its opening to its closing brace, or SaveJson.Read
        /// loses its place in the array.
        /// </summary>
        void ReadItem(ref Utf8JsonReader r);
    }

    /// <summary>The state of one reward.</summary>
    public class cRewardData
    {
        public int m_nUniqueIndex;
        public int m_nRewardResult;
        /// <summary>0: its offer popup is still to be shown; 1: not to be shown.</summary>
        public int m_nPopEnable;
        public int m_nTermsType;
        public int m_nItemType;

        public cRewardData Clone() => (cRewardData)MemberwiseClone();

        /// <summary>
        /// The names are literals, so renaming a field in code leaves the file format as it was;
        /// changing a literal makes older files load that member as 0.
        /// </summary>
        internal void WriteJson(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteNumber("m_nUniqueIndex", m_nUniqueIndex);
            w.WriteNumber("m_nRewardResult", m_nRewardResult);
            w.WriteNumber("m_nPopEnable", m_nPopEnable);
            w.WriteNumber("m_nTermsType", m_nTermsType);
            w.WriteNumber("m_nItemType", m_nItemType);
            w.WriteEndObject();
        }

        internal static cRewardData ReadJson(ref Utf8JsonReader r)
        {
            // Members missing from the file stay 0, which for m_nPopEnable means the popup is
            // still to be shown.
            var d = new cRewardData();
            SaveJson.ReadObject(ref r, (string name, ref Utf8JsonReader v) =>
            {
                switch (name)
                {
                    case "m_nUniqueIndex": d.m_nUniqueIndex = SaveJson.Int(ref v); break;
                    case "m_nRewardResult": d.m_nRewardResult = SaveJson.Int(ref v); break;
                    case "m_nPopEnable": d.m_nPopEnable = SaveJson.Int(ref v); break;
                    case "m_nTermsType": d.m_nTermsType = SaveJson.Int(ref v); break;
                    case "m_nItemType": d.m_nItemType = SaveJson.Int(ref v); break;
                    default: SaveJson.Skip(ref v); break;
                }
            });
            return d;
        }
    }

    /// <summary>The state of one challenge.</summary>
    public class cChallengeData
    {
        public int m_nItemUniqueIndex;
        public int m_nRewardUniqueIndex;
        public bool m_isClear;
        public bool m_isGet;
        public int m_nTermMaxCount;
        public int m_nTermCount;
        public int m_nChallengeType;
        public int m_rewardCount;
        public int m_nIsNew;

        public cChallengeData Clone() => (cChallengeData)MemberwiseClone();

        internal void WriteJson(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteNumber("m_nItemUniqueIndex", m_nItemUniqueIndex);
            w.WriteNumber("m_nRewardUniqueIndex", m_nRewardUniqueIndex);
            // The two flags are JSON true or false, unlike the 0 and 1 numbers of the other entry
            // types; Bool throws on a number.
            w.WriteBoolean("m_isClear", m_isClear);
            w.WriteBoolean("m_isGet", m_isGet);
            w.WriteNumber("m_nTermMaxCount", m_nTermMaxCount);
            w.WriteNumber("m_nTermCount", m_nTermCount);
            w.WriteNumber("m_nChallengeType", m_nChallengeType);
            w.WriteNumber("m_rewardCount", m_rewardCount);
            w.WriteNumber("m_nIsNew", m_nIsNew);
            w.WriteEndObject();
        }

        internal static cChallengeData ReadJson(ref Utf8JsonReader r)
        {
            var d = new cChallengeData();
            SaveJson.ReadObject(ref r, (string name, ref Utf8JsonReader v) =>
            {
                switch (name)
                {
                    case "m_nItemUniqueIndex": d.m_nItemUniqueIndex = SaveJson.Int(ref v); break;
                    case "m_nRewardUniqueIndex": d.m_nRewardUniqueIndex = SaveJson.Int(ref v); break;
                    case "m_isClear": d.m_isClear = SaveJson.Bool(ref v); break;
                    case "m_isGet": d.m_isGet = SaveJson.Bool(ref v); break;
                    case "m_nTermMaxCount": d.m_nTermMaxCount = SaveJson.Int(ref v); break;
                    case "m_nTermCount": d.m_nTermCount = SaveJson.Int(ref v); break;
                    case "m_nChallengeType": d.m_nChallengeType = SaveJson.Int(ref v); break;
                    // The switch matches names exactly, so this one has to keep its spelling
                    // without the "n" that the other counts have.
                    case "m_rewardCount": d.m_rewardCount = SaveJson.Int(ref v); break;
                    case "m_nIsNew": d.m_nIsNew = SaveJson.Int(ref v); break;
                    // Skipping still counts depth: SaveJson.Read allows 8 levels and the file's
                    // object, array and entry take 3, so an unknown value may nest 5 deep before
                    // the read throws.
                    default: SaveJson.Skip(ref v); break;
                }
            });
            return d;
        }
    }

    /// <summary>The items file's record.</summary>
    public sealed class cItemDataSave : ISaveRecord
    {
        /// <summary>
        /// FileMgr fills this list before a save and takes it after a load. ReadItem appends to it,
        /// so a load has to start from a new record.
        /// </summary>
        public List<cItemData> m_cArrayData = new();
        public void WriteItems(Utf8JsonWriter w) { foreach (var d in m_cArrayData) d.WriteJson(w); }
        /// <summary>
        /// The entry is added only once ReadJson has returned, so one that throws halfway never
        /// reaches the list.
        /// </summary>
        public void ReadItem(ref Utf8JsonReader r) => m_cArrayData.Add(cItemData.ReadJson(ref r));
    }

    /// <summary>The rewards file's record.</summary>
    public sealed class cRewardDataSave : ISaveRecord
    {
        public List<cRewardData> m_cArrayData = new();
        /// <summary>
        /// Entries go out in list order and come back in it; none may be null.
        /// </summary>
        public void WriteItems(Utf8JsonWriter w) { foreach (var d in m_cArrayData) d.WriteJson(w); }
        public void ReadItem(ref Utf8JsonReader r) => m_cArrayData.Add(cRewardData.ReadJson(ref r));
    }

    /// <summary>The challenges file's record.</summary>
    public sealed class cChallengeDataSave : ISaveRecord
    {
        public List<cChallengeData> m_cArrayData = new();
        public void WriteItems(Utf8JsonWriter w) { foreach (var d in m_cArrayData) d.WriteJson(w); }
        /// <summary>
        /// An exception here passes through SaveJson.Read to SaveFile.Load, which then turns to the
        /// backup.
        /// </summary>
        public void ReadItem(ref Utf8JsonReader r) => m_cArrayData.Add(cChallengeData.ReadJson(ref r));
    }
}
