namespace Keldane.Core;

public static partial class S
{
    /// <summary>One cut of a story cartoon page: its picture, text and placement.</summary>
    public struct CutStruct
    {
        public int order;
        public string cut_type;
        public int cut_index_plus;
        public string text_id;
        public int font_size;
        public string image_name;
        public float pos_x;
        public float pos_y;
        public float size_x;
        public float size_y;
        public string pop_type;
    }
}
