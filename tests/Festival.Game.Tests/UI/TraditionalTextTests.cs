/*
 * Searches the game's Traditional Chinese texts for characters that belong to Simplified Chinese
 * only. One table of such characters is turned into a set, and SimplifiedIn uses it to return the
 * offenders in a text, an empty result meaning none. The first test checks the table itself
 * against Big5, because the others are only as good as the table. The rest apply it to labels on
 * running scenes, to the language file and to the title catalogue.
 */
using System.Text;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;

namespace Festival.Game.Tests.UI;

/// <summary>A Traditional Chinese screen shows Traditional characters only: every label of every scene, and every title's texts.</summary>
public class TraditionalTextTests
{
    /// <summary>
    /// An explicit static constructor runs before the first use of a static member, so registration
    /// is done before Scenes() reads the scene names for the test cases.
    /// </summary>
    static TraditionalTextTests() => GameBoot.Register();

    /// <summary>
    /// The most used Simplified characters (the GB2312 first level) that have no place in Traditional
    /// text: none of them is in the Big5 character set of Traditional Chinese.
    /// </summary>
    public const string SimplifiedOnly =
        "皑蔼碍爱袄奥坝罢摆败颁办绊帮绑镑谤剥饱宝报鲍辈贝钡狈备惫绷笔毕毙币闭边编贬变辩辫标鳖别瘪濒滨宾摈饼拨钵铂驳补财参残惭惨灿" +
        "苍舱仓沧厕侧册测层诧搀掺蝉馋谗缠铲产阐颤场尝长偿肠畅钞车彻尘陈衬撑称惩诚骋迟驰耻齿炽冲宠畴踌筹绸橱厨锄雏础储处传疮闯创锤" +
        "纯绰辞词赐聪葱囱从丛凑蹿窜错达带贷担单郸掸胆惮诞弹当挡荡档捣岛祷导盗灯邓敌涤递缔颠点垫电钓调谍叠钉顶锭订丢东动栋冻犊独读" +
        "赌镀锻断缎兑队对顿钝夺堕鹅额讹恶饿尔饵贰发罚阀珐矾钒烦贩饭访纺飞诽废费纷坟奋愤粪枫锋风疯冯缝讽凤肤辐抚辅赋负讣妇缚该钙盖" +
        "秆赣冈刚钢纲岗镐搁鸽阁铬个给龚宫巩贡钩沟购够蛊顾剐关观馆惯贯广规归龟闺轨诡贵刽辊滚锅国过骇韩汉号阂鹤贺横轰鸿红壶护沪户哗" +
        "华画话欢环还缓换唤痪焕涣黄谎挥辉毁贿秽会烩汇讳诲绘荤浑获货祸击积饥迹讥鸡绩缉辑级挤蓟剂济计记际继纪夹荚颊贾钾驾歼监坚笺间" +
        "艰缄检碱硷拣捡简俭减槛鉴践贱见键舰剑饯渐溅涧将浆蒋桨奖讲酱胶浇骄娇搅铰矫侥脚饺缴绞轿较阶节结诫届紧锦仅谨进晋烬尽劲荆茎鲸" +
        "经颈静镜径痉竞净纠厩旧驹举锯惧剧鹃绢觉决诀绝钧军骏开凯颗壳课垦恳抠库裤块侩宽矿旷况亏岿窥馈溃扩阔莱来赖蓝栏拦篮阑兰澜谰揽" +
        "览懒缆烂滥捞劳涝乐镭垒类泪鲤礼丽厉励砾历傈沥隶俩联莲连镰涟敛脸链恋炼练粮凉两辆谅疗辽镣猎临邻鳞凛赁龄铃灵领馏刘龙聋咙笼垄" +
        "拢陇楼娄搂篓芦卢颅庐炉掳卤虏鲁赂禄录陆驴吕铝侣屡缕虑滤绿峦挛孪滦乱抡轮伦仑沦纶论萝罗逻锣箩骡骆络妈玛码蚂马骂吗买麦卖迈脉" +
        "瞒馒蛮满谩猫锚铆贸酶没镁门闷们锰梦谜弥觅幂绵缅庙灭悯闽鸣铭谬谋亩呐钠纳难挠脑恼闹馁内拟腻撵酿鸟聂啮镊镍柠狞拧钮纽脓浓农疟" +
        "诺欧鸥殴呕沤盘庞抛赔喷鹏骗飘频贫凭评泼颇铺谱脐齐骑岂启弃讫牵钎铅迁签谦钱钳潜浅谴堑枪呛墙蔷强抢锹桥乔侨翘窍窃钦亲寝轻氢倾" +
        "顷请庆琼穷趋区躯驱龋颧权劝却鹊让饶绕热韧认纫荣绒软锐闰润萨鳃赛叁伞丧骚扫涩杀刹纱筛删闪陕赡缮墒伤赏烧绍赊摄慑设绅审婶肾渗" +
        "声绳师狮湿诗时蚀实识驶势释饰视试寿兽枢输书赎属术树竖数帅双谁税顺说硕烁丝饲耸怂颂讼诵擞苏诉肃虽随绥岁孙损笋缩琐锁獭挞酞态" +
        "摊贪瘫滩坛谭谈叹汤烫涛绦讨腾誊锑题屉条贴铁厅烃铜统头秃图团颓蜕脱鸵驮驼椭袜弯湾顽韦违围为潍维苇伟伪纬谓卫温闻纹稳问挝蜗涡" +
        "窝卧呜钨乌诬无芜吴坞雾务误锡牺袭习铣戏细虾辖峡侠狭厦吓锨鲜纤贤衔闲显险现献县馅宪线厢镶乡详响项萧嚣销晓啸协挟携胁谐写泻谢" +
        "锌衅兴汹锈绣虚嘘须许叙绪续轩悬选癣绚学勋询寻驯训讯逊压鸦鸭哑亚讶阉烟盐严颜阎艳厌砚彦谚验鸯杨扬疡阳养样瑶摇尧遥窑谣药爷页" +
        "业叶医铱颐遗仪蚁艺亿忆义诣议谊译绎荫阴银饮隐樱婴鹰应缨莹萤营荧蝇赢颖哟拥痈咏忧邮铀犹诱舆鱼渔娱屿语狱誉预驭鸳渊辕园员圆缘" +
        "远约跃钥粤悦阅郧匀陨运蕴酝晕韵杂灾载攒暂赞赃脏凿枣责择则泽贼赠轧铡闸栅诈斋债毡盏斩辗崭栈战绽张涨帐账胀赵蛰辙锗这贞针侦诊" +
        "镇阵挣睁狰争帧郑证织职执纸挚掷帜质滞钟终肿众诌轴皱昼骤猪诸诛烛瞩嘱贮铸驻专砖转赚桩装妆壮状锥赘坠缀谆着浊兹资渍踪综总纵邹" +
        "诅组钻";

    /// <summary>
    /// A set makes each lookup quick, and its count also reveals duplicates in the table.
    /// </summary>
    static readonly HashSet<char> Simplified = SimplifiedOnly.ToHashSet();

    /// <summary>
    /// Returns each offending character once, in order of appearance, so that failure messages can
    /// print the result directly.
    /// </summary>
    static string SimplifiedIn(string text) => string.Concat(text.Where(Simplified.Contains).Distinct());

    [Fact]
    public void The_table_holds_no_character_that_Traditional_text_uses()
    {
        // Code page 950 is not among the encodings .NET offers by default; without this provider
        // GetEncoding would throw.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        // The exception fallbacks are essential: with a replacement fallback an unmappable
        // character would be encoded as a substitute, and CanEncode would answer true for it.
        var big5 = Encoding.GetEncoding(950, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        var traditional = SimplifiedOnly.Where(c => CanEncode(big5, c)).ToList();
        Assert.True(traditional.Count == 0, "in Big5: " + string.Concat(traditional));
        // The set drops repeats, so equal counts prove that no character is listed twice.
        Assert.Equal(SimplifiedOnly.Length, Simplified.Count);
        Assert.True(Simplified.Count > 1000);
        foreach (var c in "汉对决灯戏这个们时说会来开关发从还进过东车长门问间见觉认让书买卖样乐红级练线经结给绝续实电节图场声处头点热爱战扬记许谢读请设试话该语选择钱银页题风飞马鸟龙齐")
            Assert.Contains(c, Simplified);
    }

    static bool CanEncode(Encoding e, char c)
    {
        try { e.GetBytes([c]); return true; }
        catch (EncoderFallbackException) { return false; }
    }

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the order of the cases independent of registration order and
        // culture. The init scene is left out.
        foreach (var name in SceneManager.SceneNames.Order(StringComparer.Ordinal))
            if (name != UConst.SCENE_INIT) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_shown_label_of_a_scene_in_Traditional_Chinese_is_Traditional(string scene)
    {
        // The locale is set before boot so that the game picks its language from it; the check of
        // curLanguage below confirms that it did.
        using var app = TestApp.Start(scene, 1280, 720, beforeBoot: a => a.Platform.SystemLocale = "zh_TW");
        // Keyed by text, so a label seen in several looks is reported once, under the object that
        // showed it last. The four looks cover 3 s.
        var seen = new Dictionary<string, string>();
        // Look several times: some scenes open their panels and adverts a little after they start.
        for (int look = 0; look < 4; look++)
        {
            app.StepSeconds(0.75f);
            foreach (var label in EngineObject.FindObjectsOfType<Text>())
                if (label.IsActiveAndEnabled && label.Value.Length > 0) seen[label.Value] = label.GameObject.Name;
        }
        Assert.Equal(SystemLanguage.ChineseTraditional, Localization.Instance.curLanguage);
        // The language picker names each language in its own script, so a reader of Simplified finds theirs.
        var ownName = Localization.GetLanguageShowName(SystemLanguage.Chinese);
        // Only a label exactly equal to the language's own name is exempt; the same name inside a
        // longer text would still be reported.
        var wrong = seen.Where(kv => kv.Key != ownName && SimplifiedIn(kv.Key).Length > 0).Select(kv => $"{kv.Value}: \"{kv.Key}\" ({SimplifiedIn(kv.Key)})").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_Traditional_language_file_is_Traditional_throughout()
    {
        GameAssets.RegisterAll();
        using var app = TestApp.Empty();
        var texts = LanguageFile.Parse(Resources.Load<TextAsset>("Languages/ChineseT")!.Text, "ChineseT", out _);
        var wrong = texts.Where(kv => SimplifiedIn(kv.Value).Length > 0).Select(kv => kv.Key + ": " + SimplifiedIn(kv.Value)).ToList();
        // The count of more than 100 keeps an empty or nearly empty parse from passing as free of
        // Simplified characters.
        Assert.True(texts.Count > 100 && wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void Every_title_of_the_catalogue_has_Traditional_texts()
    {
        using var app = TestApp.Empty(dataFolder: null);
        var go = new GameObject("Main");
        // The object is switched off before Main is added, and the test fills the catalogue itself
        // by calling InitZavoGameData.
        go.SetActive(false);
        var main = go.AddComponent<Main>();
        main.InitZavoGameData();
        Assert.NotEmpty(main.zavoGameDataList);
        // GameName and GameIntroduce take no language argument, so the current language has to be
        // set before the loop.
        Localization.Instance.curLanguage = SystemLanguage.ChineseTraditional;
        foreach (var title in main.zavoGameDataList)
        {
            var texts = title.GameName() + " " + title.GameIntroduce();
            Assert.True(SimplifiedIn(texts).Length == 0, $"{title.gameType}: {texts}");
        }
    }
}
