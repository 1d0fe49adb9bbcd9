namespace Captive.Game.State;

/// <summary>
/// The Japanese texts. The finish panel and the rate prompt (Text29 to Text35), "Game mode." (Text43),
/// the energy drink and the achievement names (Text57 to Text61) and the two wall quotations stay English.
/// The village name on the picture is transliterated here, unlike in the other languages.
/// </summary>
internal static class TextTableJapanese
{
    public const string Language = "Japanese";

    public static readonly IReadOnlyDictionary<string, string> Texts = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Text1"] = "弾がもうない。",
        ["Text2"] = "スタンガンの弾を手に入れた。",
        ["Text3"] = "スタンガンを手に入れた。しばらくの間、人を気絶させることができる。",
        ["Text4"] = "老人たちに見られている間は隠れられない。",
        ["Text5"] = "車のタイヤを探せ。",
        ["Text6"] = "ガソリンが必要だ。",
        ["Text7"] = "車の鍵を見つけなければならない。",
        ["Text8"] = "板を切るにはノコギリが必要だ。",
        ["Text9"] = "スタンガンの一つ目の部品を見つけた。",
        ["Text10"] = "スタンガンの二つ目の部品を見つけた。作業台で組み立てよう。",
        ["Text11"] = "銃の部品を二つ見つけて、作業台で組み立てよう。",
        ["Text12"] = "金庫を壊すには何か尖った物が必要だ。\nドライバーで十分だ。",
        ["Text13"] = "戸棚の扉をクリックして中に隠れよう。",
        ["Text14"] = "この車は修理できそうだ。クリックしてみよう。",
        ["Text15"] = "この壁は壊せる。合う道具を探そう。",
        ["Text16"] = "車の修理に必要だ。",
        ["Text17"] = "ドライバーが必要だ。",
        ["Text18"] = "壊すには道具が必要だ。",
        ["Text19"] = "作業台",
        ["Text20"] = "バールが必要だ。",
        ["Text21"] = "これがあれば金庫を壊せる。",
        ["Text22"] = "床を直すには板が必要だ。",
        ["Text23"] = "動画の準備ができていません。",
        ["Text24"] = "感度",
        ["Text25"] = "スタート",
        ["Text26"] = "設定",
        ["Text27"] = "終了",
        ["Text28"] = "ここは安全地帯だ。おじいさんとおばあさんはここに入って来られない。",
        ["Text36"] = "釣りに\n出かけています",
        ["Text37"] = "幽霊",
        ["Text38"] = "クラシック",
        ["Text39"] = "ハード",
        ["Text40"] = "あなたは幽霊です。今は誰にも見えません。",
        ["Text41"] = "クラシックモード。",
        ["Text42"] = "チャンスは一度だけ。\nおばあさんとおじいさんの動きが速い。",
        ["Text44"] = "はしごを直すには\nハンマーと釘が必要だ。",
        ["Text45"] = "釘を手に入れた。",
        ["Text46"] = "オールが必要だ。\nこれがないと漕ぎ出せない。",
        ["Text47"] = "村\nパンセルヒル",
        ["Text48"] = "お前なんか待っていない！",
        ["Text49"] = "切るにはナイフが必要だ。",
        ["Text50"] = "ドアの電気を止めてみよう。\n電線をたどる必要がある。",
        ["Text51"] = "犬が肉を食べている間は\n少し時間がある。",
        ["Text52"] = "ぼくの\nママとパパ",
        ["Text53"] = "狂った老人たちから逃げ出せた。\nでも、どこへ行けばいい？ここはどこだ？",
        ["Text54"] = "この先に小さな町がある。助けてくれる警察がいるといいが。",
        ["Text55"] = "イージー",
        ["Text56"] = "イージーモード。おばあさんとおじいさんの動きがとても遅い。",
        // The cellar (chapter 3): its title, its obstacles, its hints and its achievement.
        ["Cellar1"] = "第3章",
        ["Cellar2"] = "地下室",
        ["Cellar3"] = "ヒューズボックスはネジで閉じている。ドライバーが必要だ。",
        ["Cellar4"] = "電気が戻った。ワイン貯蔵室の明かりがついた。",
        ["Cellar5"] = "ハッチには鍵がかかっている。ボイラー室のそばの壁のキーパッドで開く。",
        ["Cellar6"] = "鍵は開いたが、ハッチが固い。バールでこじ開けないと。",
        ["Cellar7"] = "地下室から脱出する。",
        ["Cellar8"] = "暗すぎて何も読めない。電気が切れているようだ。",
        ["Cellar9"] = "出口は階段の上のハッチだ。",
        ["Cellar10"] = "物置には鍵がかかっている。鍵は地下室のどこかにあるはずだ。",
        ["Cellar11"] = "壊すと大きな音がする。彼女が来たら洋服だんすに隠れろ。",
        ["Cellar12"] = "キーパッドが動かない。電気が来ていない。",
    };
}
