/*
 * Uses one flat record for every kind of step, with event_type as plain text. A field absent from
 * the JSON keeps its default, so zero or null can also mean it was not given.
 */
namespace Keldane.Core;

public static partial class S
{
    /// <summary>One scripted step of a story battle.</summary>
    public struct StoryFlowStruct
    {
        public string event_type;
        public int all_clear;
        public int cut_index_plus;
        public string image_name;
        public float pos_x;
        public float pos_y;
        public float size_x;
        public float size_y;
        public string pivot;
        public string pop_type;
        public int pause_wave;
        public float pause_hp_per;
        public string character_id;
        public int level;
    }
}
