/*
 * Keeps a player's lab state as 396 separate string fields, slot_0 to slot_395, and gives access
 * to them by index. RowFromReply reshapes a reply object into a flat JSON row whose property names
 * equal the field names here. GetSlotProbID and SetSlotProbID both go through SlotField, which
 * checks the index and picks the field from a reflection table built once and shared by all
 * instances. The field names, SLOT_COUNT and that table must agree, so change them together.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>An ample-lab state row, filled from the reply key "get_player_amplelist".</summary>
[NetDataName("get_player_amplelist")]
public class PlayerAmpleInfoData : IDataKey
{
    public string pid = "";
    public List<string> ample_list = [];
    /// <summary>
    /// The slot fields are found by name, so they must stay public and keep the pattern slot_N
    /// without gaps. Each line holds twelve, and 33 lines of twelve give the 396 that SLOT_COUNT
    /// states.
    /// </summary>
    public string slot_0 = "", slot_1 = "", slot_2 = "", slot_3 = "", slot_4 = "", slot_5 = "", slot_6 = "", slot_7 = "", slot_8 = "", slot_9 = "", slot_10 = "", slot_11 = "";
    public string slot_12 = "", slot_13 = "", slot_14 = "", slot_15 = "", slot_16 = "", slot_17 = "", slot_18 = "", slot_19 = "", slot_20 = "", slot_21 = "", slot_22 = "", slot_23 = "";
    public string slot_24 = "", slot_25 = "", slot_26 = "", slot_27 = "", slot_28 = "", slot_29 = "", slot_30 = "", slot_31 = "", slot_32 = "", slot_33 = "", slot_34 = "", slot_35 = "";
    public string slot_36 = "", slot_37 = "", slot_38 = "", slot_39 = "", slot_40 = "", slot_41 = "", slot_42 = "", slot_43 = "", slot_44 = "", slot_45 = "", slot_46 = "", slot_47 = "";
    public string slot_48 = "", slot_49 = "", slot_50 = "", slot_51 = "", slot_52 = "", slot_53 = "", slot_54 = "", slot_55 = "", slot_56 = "", slot_57 = "", slot_58 = "", slot_59 = "";
    public string slot_60 = "", slot_61 = "", slot_62 = "", slot_63 = "", slot_64 = "", slot_65 = "", slot_66 = "", slot_67 = "", slot_68 = "", slot_69 = "", slot_70 = "", slot_71 = "";
    public string slot_72 = "", slot_73 = "", slot_74 = "", slot_75 = "", slot_76 = "", slot_77 = "", slot_78 = "", slot_79 = "", slot_80 = "", slot_81 = "", slot_82 = "", slot_83 = "";
    public string slot_84 = "", slot_85 = "", slot_86 = "", slot_87 = "", slot_88 = "", slot_89 = "", slot_90 = "", slot_91 = "", slot_92 = "", slot_93 = "", slot_94 = "", slot_95 = "";
    public string slot_96 = "", slot_97 = "", slot_98 = "", slot_99 = "", slot_100 = "", slot_101 = "", slot_102 = "", slot_103 = "", slot_104 = "", slot_105 = "", slot_106 = "", slot_107 = "";
    public string slot_108 = "", slot_109 = "", slot_110 = "", slot_111 = "", slot_112 = "", slot_113 = "", slot_114 = "", slot_115 = "", slot_116 = "", slot_117 = "", slot_118 = "", slot_119 = "";
    public string slot_120 = "", slot_121 = "", slot_122 = "", slot_123 = "", slot_124 = "", slot_125 = "", slot_126 = "", slot_127 = "", slot_128 = "", slot_129 = "", slot_130 = "", slot_131 = "";
    public string slot_132 = "", slot_133 = "", slot_134 = "", slot_135 = "", slot_136 = "", slot_137 = "", slot_138 = "", slot_139 = "", slot_140 = "", slot_141 = "", slot_142 = "", slot_143 = "";
    public string slot_144 = "", slot_145 = "", slot_146 = "", slot_147 = "", slot_148 = "", slot_149 = "", slot_150 = "", slot_151 = "", slot_152 = "", slot_153 = "", slot_154 = "", slot_155 = "";
    public string slot_156 = "", slot_157 = "", slot_158 = "", slot_159 = "", slot_160 = "", slot_161 = "", slot_162 = "", slot_163 = "", slot_164 = "", slot_165 = "", slot_166 = "", slot_167 = "";
    public string slot_168 = "", slot_169 = "", slot_170 = "", slot_171 = "", slot_172 = "", slot_173 = "", slot_174 = "", slot_175 = "", slot_176 = "", slot_177 = "", slot_178 = "", slot_179 = "";
    public string slot_180 = "", slot_181 = "", slot_182 = "", slot_183 = "", slot_184 = "", slot_185 = "", slot_186 = "", slot_187 = "", slot_188 = "", slot_189 = "", slot_190 = "", slot_191 = "";
    public string slot_192 = "", slot_193 = "", slot_194 = "", slot_195 = "", slot_196 = "", slot_197 = "", slot_198 = "", slot_199 = "", slot_200 = "", slot_201 = "", slot_202 = "", slot_203 = "";
    public string slot_204 = "", slot_205 = "", slot_206 = "", slot_207 = "", slot_208 = "", slot_209 = "", slot_210 = "", slot_211 = "", slot_212 = "", slot_213 = "", slot_214 = "", slot_215 = "";
    public string slot_216 = "", slot_217 = "", slot_218 = "", slot_219 = "", slot_220 = "", slot_221 = "", slot_222 = "", slot_223 = "", slot_224 = "", slot_225 = "", slot_226 = "", slot_227 = "";
    public string slot_228 = "", slot_229 = "", slot_230 = "", slot_231 = "", slot_232 = "", slot_233 = "", slot_234 = "", slot_235 = "", slot_236 = "", slot_237 = "", slot_238 = "", slot_239 = "";
    public string slot_240 = "", slot_241 = "", slot_242 = "", slot_243 = "", slot_244 = "", slot_245 = "", slot_246 = "", slot_247 = "", slot_248 = "", slot_249 = "", slot_250 = "", slot_251 = "";
    public string slot_252 = "", slot_253 = "", slot_254 = "", slot_255 = "", slot_256 = "", slot_257 = "", slot_258 = "", slot_259 = "", slot_260 = "", slot_261 = "", slot_262 = "", slot_263 = "";
    public string slot_264 = "", slot_265 = "", slot_266 = "", slot_267 = "", slot_268 = "", slot_269 = "", slot_270 = "", slot_271 = "", slot_272 = "", slot_273 = "", slot_274 = "", slot_275 = "";
    public string slot_276 = "", slot_277 = "", slot_278 = "", slot_279 = "", slot_280 = "", slot_281 = "", slot_282 = "", slot_283 = "", slot_284 = "", slot_285 = "", slot_286 = "", slot_287 = "";
    public string slot_288 = "", slot_289 = "", slot_290 = "", slot_291 = "", slot_292 = "", slot_293 = "", slot_294 = "", slot_295 = "", slot_296 = "", slot_297 = "", slot_298 = "", slot_299 = "";
    public string slot_300 = "", slot_301 = "", slot_302 = "", slot_303 = "", slot_304 = "", slot_305 = "", slot_306 = "", slot_307 = "", slot_308 = "", slot_309 = "", slot_310 = "", slot_311 = "";
    public string slot_312 = "", slot_313 = "", slot_314 = "", slot_315 = "", slot_316 = "", slot_317 = "", slot_318 = "", slot_319 = "", slot_320 = "", slot_321 = "", slot_322 = "", slot_323 = "";
    public string slot_324 = "", slot_325 = "", slot_326 = "", slot_327 = "", slot_328 = "", slot_329 = "", slot_330 = "", slot_331 = "", slot_332 = "", slot_333 = "", slot_334 = "", slot_335 = "";
    public string slot_336 = "", slot_337 = "", slot_338 = "", slot_339 = "", slot_340 = "", slot_341 = "", slot_342 = "", slot_343 = "", slot_344 = "", slot_345 = "", slot_346 = "", slot_347 = "";
    public string slot_348 = "", slot_349 = "", slot_350 = "", slot_351 = "", slot_352 = "", slot_353 = "", slot_354 = "", slot_355 = "", slot_356 = "", slot_357 = "", slot_358 = "", slot_359 = "";
    public string slot_360 = "", slot_361 = "", slot_362 = "", slot_363 = "", slot_364 = "", slot_365 = "", slot_366 = "", slot_367 = "", slot_368 = "", slot_369 = "", slot_370 = "", slot_371 = "";
    public string slot_372 = "", slot_373 = "", slot_374 = "", slot_375 = "", slot_376 = "", slot_377 = "", slot_378 = "", slot_379 = "", slot_380 = "", slot_381 = "", slot_382 = "", slot_383 = "";
    public string slot_384 = "", slot_385 = "", slot_386 = "", slot_387 = "", slot_388 = "", slot_389 = "", slot_390 = "", slot_391 = "", slot_392 = "", slot_393 = "", slot_394 = "", slot_395 = "";

    [JsonIgnore] public string Id => pid;

    /// <summary>
    /// One more than the highest slot number, 395. Raising it without adding fields makes the table
    /// below fail to build; lowering it puts the last fields out of reach by index.
    /// </summary>
    public const int SLOT_COUNT = 396;

    /// <summary>
    /// Position i holds the field slot_i, so a lookup by index needs no search. GetField with only
    /// a name sees public fields and returns null when there is no match; the throw turns that into
    /// an error naming the field, which callers meet wrapped in a TypeInitializationException.
    /// </summary>
    private static readonly FieldInfo[] slotFields = Enumerable.Range(0, SLOT_COUNT)
        .Select(i => typeof(PlayerAmpleInfoData).GetField("slot_" + i) ?? throw new MissingFieldException(nameof(PlayerAmpleInfoData), "slot_" + i))
        .ToArray();

    /// <summary>
    /// The row of a reply's "player_ample" object: its pid and list and the first <paramref name="slotCount"/> slot fields,
    /// a missing one as empty text; the later slot fields stay empty.
    /// </summary>
    public static JObject RowFromReply(JObject ample, int slotCount)
    {
        // A list that is missing or is not an array becomes an empty array, whereas a missing pid
        // is stored as a JSON null. Newtonsoft copies a token that already has a parent, so the
        // reply object keeps its own values.
        var row = new JObject { ["pid"] = ample["pid"], ["ample_list"] = ample["ample_list"] as JArray ?? [] };
        // The smaller bound wins: a slotCount of 10 writes slot_0 to slot_9, 500 stops after
        // slot_395, and zero or a negative count writes no slots.
        for (var i = 0; i < Math.Min(slotCount, SLOT_COUNT); i++)
        {
            // The key must match the field name character for character, so the digits do not
            // depend on the current culture.
            var key = "slot_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Other token kinds, such as numbers, become their text, and an explicit JSON null
            // also becomes empty text, so each slot written is a string.
            row[key] = ample[key]?.ToString() ?? "";
        }
        return row;
    }

    /// <summary>
    /// Reads by reflection, which returns object, hence the cast; a field holding null is reported
    /// as empty text, so callers get a string for each valid index.
    /// </summary>
    public string GetSlotProbID(int index) => (string?)SlotField(index).GetValue(this) ?? "";

    /// <summary>
    /// Changes this object's field only; nothing is sent or saved here. The index follows the same
    /// limits as in GetSlotProbID.
    /// </summary>
    public void SetSlotProbID(int index, string prob_id) => SlotField(index).SetValue(this, prob_id);

    /// <summary>
    /// The cast to uint folds both bounds into one test: -1 turns into 4294967295 and fails just as
    /// 396 does, while 0 and 395 pass. Reader and writer share this check, so a bad index raises an
    /// error that carries the index before the table is touched.
    /// </summary>
    private static FieldInfo SlotField(int index) =>
        (uint)index < SLOT_COUNT ? slotFields[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "no such lab slot");
}
