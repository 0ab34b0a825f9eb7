using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The progression half: the best cleared level per difficulty (−1 locked, 0 open with nothing cleared),
/// the opening difficulty, and the first-clear rewards for the other two modes ("xiang", "unlockfirework").
/// Every change goes to the fields and the store together.
/// </summary>
public partial class KLevelManager
{
    public KlotskiResultUI? resultUI;
    public int easyId;
    public int normalId = -1;
    public int hardId = -1;
    public int legendId = -1;
    public LevelType curLevelType = LevelType.Easy;

    partial void InitPlayerData()
    {
        easyId = Prefs.GetInt(Key_Easy, 0);
        // Easy is never locked; a negative value can only come from a damaged store, and kept as it is
        // it would lock every level for good. The store keeps it until the first clearing overwrites it.
        if (easyId < 0)
        {
            Log.Warning($"stored \"{Key_Easy}\" is {easyId}, which easy cannot be; easy opens from level 1");
            easyId = 0;
        }
        curLevelType = LevelType.Easy;
        normalId = Prefs.GetInt(Key_Normal, -1);
        if (normalId >= 0) curLevelType = LevelType.Normal;
        hardId = Prefs.GetInt(Key_Hard, -1);
        if (hardId >= 0) curLevelType = LevelType.Hard;
        legendId = Prefs.GetInt(Key_Legend, -1);
        if (legendId >= 0) curLevelType = LevelType.Legend;
    }

    public int GetCurLevelId(LevelType lt) => lt switch
    {
        LevelType.Easy => easyId,
        LevelType.Normal => normalId,
        LevelType.Hard => hardId,
        LevelType.Legend => legendId,
        _ => -1,
    };

    /// <summary>Records that level <paramref name="id"/> of <paramref name="lt"/> is cleared; only a new best grants rewards.</summary>
    public void UpdateLevelId(LevelType lt, int id)
    {
        switch (lt)
        {
            case LevelType.Easy:
                if (easyId < id)
                {
                    easyId = id;
                    Prefs.SetInt(Key_Easy, id);
                    UnLockLogic(LevelType.Easy, id);
                }
                // The last level opens the next difficulty, new best or not.
                if (id == easyLevelCount && normalId < 0) UpdateLevelId(LevelType.Normal, 0);
                break;
            case LevelType.Normal:
                if (normalId < id)
                {
                    normalId = id;
                    Prefs.SetInt(Key_Normal, id);
                    UnLockLogic(LevelType.Normal, id);
                }
                if (id == normalLevelCount && hardId < 0) UpdateLevelId(LevelType.Hard, 0);
                break;
            case LevelType.Hard:
                if (hardId < id)
                {
                    hardId = id;
                    Prefs.SetInt(Key_Hard, id);
                    UnLockLogic(LevelType.Hard, id);
                }
                if (id == hardLevelCount && legendId < 0 && legendLevelCount > 0) UpdateLevelId(LevelType.Legend, 0);
                break;
            case LevelType.Legend:
                // The legend boards open nothing further: their reward is having cleared them.
                if (legendId < id)
                {
                    legendId = id;
                    Prefs.SetInt(Key_Legend, id);
                }
                break;
        }
    }

    public void UnLockLogic(LevelType lt, int id)
    {
        int xiang = Prefs.GetInt(PrefKeys.Xiang, 1);
        if (id == CrackerLength.UnlockLevelId && CrackerLength.OpenedByClearing(lt) is { } length)
        {
            // Each difficulty's level 10 opens the next firecracker length, unless a video already did.
            if (xiang >= length.OpenedAt) return;
            Prefs.SetInt(PrefKeys.Xiang, length.OpenedAt);
            Log.Error($"鞭炮{length.Count}：lt:{lt} id:{id} ");
            resultUI?.ShowUnLock(Localization.Instance.GetFormatString("unLockCracker", length.Count));
            return;
        }
        if (!FireworkUnlock.Opens(lt, id)) return;
        Log.Error($"烟花解锁：lt:{lt} id:{id} ");
        resultUI?.ShowUnLock(Localization.Instance.GetString("unLockFirework"));
        int opened = Prefs.GetInt(PrefKeys.UnlockFirework, 0);
        if (opened + 1 <= UConst.KEY_KUNLOCK_MAX) Prefs.SetInt(PrefKeys.UnlockFirework, opened + 1);
    }
}
