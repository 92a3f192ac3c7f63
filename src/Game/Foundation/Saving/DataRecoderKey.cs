namespace Garden.Game.Foundation.Saving;

/// <summary>
/// More base keys of the saved state (tutorial steps, skills, sound settings), and the shop row ids
/// and unlock levels that the features share.
/// </summary>
public static class DataRecoderKey
{
    public const string Teachnology_Teach = "Teachnology_Teach";

    public const string Game_Failed_Teach = "Game_Failed_Teach";

    public const string Is_Boss_Teach = "Is_Boss_Teach";

    public const string Teach_Step_Key = "Teach_Step_Key";

    public const string PLayerSKillType = "PLayerSKillType";

    public const string CURSKILLTYPE_KEY = "CurSkillType";

    public const string NEWTECHNOLOGY_KEY = "NEWTECHNOLOGY_KEY";

    public const string OfflineTime_Key = "OfflineTime_Key";

    /// <summary>The latest moment the profile is known to have run; it never moves back.</summary>
    public const string LatestRunTime_Key = "LatestRunTime_Key";

    public const string SOUND_KEY = "SOUND_KEY";

    public const string BGMUSIC_KEY = "BGMUSIC_KEY";

    public const string MUSIC_VOLUM_KEY = "MUSIC_VOLUM_KEY";

    public const string SOUND_VOLUM_KEY = "SOUND_VOLUM_KEY";

    public const string Version = "Version";

    public const string JUMPTOPAGE_KEY = "JUMPTOPAGE_KEY";

    public const int INCREDIBLE_PACK_ID = 37;

    public const int INCREDIBLE_VALUE_1_ID = 42;

    public const int INCREDIBLE_VALUE_2_ID = 43;

    public const int INCREDIBLE_VALUE_3_ID = 44;

    public const int STORE_SUPER_GEM_ID = 51;

    public const int STORE_SUPER_GOLD_ID = 52;

    public const int STORE_ADS_GOLD_ID = 53;

    public const int STORE_ADS_GEM_ID = 54;

    public const int VIP_STORE_ID = 55;

    public const int MONTHLY_CARD_STORE_ID = 56;

    public const int STORE_ADS_POS_CARD = 68;

    public const int STORE_ADS_LEVEL_UP_CARD = 69;

    public const int STORE_ADS_PART_COIN = 70;

    public const int UNLOCK_TECHNOLOGY_LEVL = 50;

    public const int UNLOCK_SKILL_LEVL = 20;

    public const int UNLOCK_ACTIVITY_LEVL = 0;

    public const int UNLOCK_ACTIVITY_LEVL1 = 500;

    public const int UNLOCK_ACTIVITY_LEVL2 = 500;

    public const int UNLOCK_TESK_LEVL = 0;
}
