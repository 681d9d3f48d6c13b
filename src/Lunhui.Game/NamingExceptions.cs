using System.Diagnostics.CodeAnalysis;

// The game keeps its written names: record fields, labels and parameters such as JJlv, DanyaoNum and
// A_atk, and the hooks other scripts call by those names (playStartGet, onSetData). Every other name
// in the game follows the project's naming rules in .editorconfig.
//
// Glossary of the kept names (pinyin unless said otherwise):
//
// Fighters and their stat fields (prefix S base value, none current, t kept but unused, Add growth bonus)
//   SHp / Hp          气血 health: maximum (base) and current
//   Atk, Def          攻击 attack, 防御 defence
//   HitOdds           神念 spirit sense: the chance to hit (English)
//   Sfa               身法 body art: evasion, taken off an attacker's hit chance
//   CritRates         暴击 critical chance (English)
//   TianFu            天赋 talent: multiplies every gain from a kill
//   HpAdd, AtkAdd, DefAdd   生命/攻击/防御加成 growth bonuses on a kill's gain
//   MoveSpeed, Lv     speed in world units per second; level, reset and never read (English)
//   Zhanli / ZhanLi   战力 combat power (the int in use / the float kept and never set)
//   ZhanliJS          战力计算 combat power computation (JS = jisuan, to compute)
//   JJlv              境界等级 realm level; Jingjie 境界 realm; JingJieText the realm's name
//   LvJiSuan          等级计算 level from combat power
//   ChangeScal        body scale from the realm level (written typo of ChangeScale, kept)
//   Zs                the enemy level bonus, added to every squad level; grown by the player's kills
//   ShaDi, ShaDiNum   杀敌 kills: label, count
//   QiXue, XueLiang   血海 health-pool label, 血量 current health label
//   TiFu              天赋 talent label; TextJJ realm label; ZhanText combat-power label
//   DamgeJs           damage computation (written typo of Damage + JS, kept)
//   DmageMethod       the blow roll (written typo of DamageMethod, kept); A_ attacker, D_ defender
//   SetPlayerData, SetPlayerNewData   roll or reset a stat block; copy base to current values
//   enemyMubiao       目标 the target, the "Player" object
//   ShuanXiu          双修 dual cultivation of a companion with the player
//   ZhuiJi            追击 pursue: a companion's step after the player
//   TaiCi, TaiCitext  台词 an enemy's taunt line
//   canTakeDamage     ready for the next exchange (the contact cool-down is over)
//   canBeDamage       the player can be hurt: true from the first kill on
//   Guan              the protection until the first kill is still on
//   OneGet            the second chance has not been offered yet
//   JinDanNoGet       not under the protection after a revival (金丹 pill)
//   WuDIbuff          无敌 invincibility indicator
//   BuffAtk, BuffUp   the indicators of a landed blow and of growth
//   timex, timej      the 0.2 s state check and the 1.5 s protection clocks
//   HitedNum          the "EnemyHitNum" object; EnemyHitNum the damage-number pool
//   ChageNum          show a damage number (written typo of ChangeNum, kept)
//   EnemyDamgeNum     the damage-number template (written typo of Damage, kept)
//   CanADyes, CanADno, AdGet   the second-chance offer's accept and decline buttons, and its panel
//
// The player's record and the shared values
//   PlayerData        the record; Name 姓名; Tizhi 体质 constitution, TizhiId its damage-rule marker
//   FeiJian           飞剑 flying sword; Daolv / DaoLv 道侣 companion (cultivation partner)
//   JinDanNum         金丹 pill count; FuZhouNum 符咒 talisman count
//   SystemNUM         the shared values: hitCD contact cool-down, TiZhiFen 体质分 constitution score
//                     factor, DaoLvFen 道侣分 companion score bonus, getLife the revive grant
//
// Creation
//   ShuZhiStart       数值 the creation screen (values, start); onSetData refreshes its panel
//   ShenchengShiJian  生成事件 the roll button ("推演人生"); ShiJian 事件 life event; ShiJianGet its picker
//   TiZhiGet, PlayTizhiNum   apply a constitution; draw one
//   GetNum            取数 the weighted picker; GetWeightedRandomNumber draws from it
//   Stroy01 … Stroy19 the story lines (written typo of Story, kept); tuPian 图片 the picture panel
//   rollNum           presses of the roll button so far
//
// Battle, stages and the end of the run
//   playStartGet      the combatant's start of battle
//   GuanKa            关卡 the stage schedule; EnemyCs one squad; EnemySetData its schedule entry
//   EnemyDataMaster   an enemy's stat block; EnemyFaction the squad's pool owner
//   ButtonFaction     the battle buttons: DanyaoNum 丹药 pill label, ChuanSongFuNum 传送符 talisman
//                     label, FeiJianZT 飞剑状态 sword-button label, zantingOrStart 暂停/开始 pause label,
//                     IsStart held paused by this button, canFeijian / feing swords ready / out
//   Skill22 Speed     the record's walking speed before the speed skill
//   GameOver          the summary: ThiZhi constitution (written typo of Tizhi, kept), DaoLv companion,
//                     NianNing 年龄 age, DeFen 得分 score, ZhongZi 种子 seed label
//   QingQiu           请求 the button that starts the advertising service
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Controls.ButtonFaction.ChuanSongFuNum")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Controls.ButtonFaction.DanyaoNum")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Controls.ButtonFaction.FeiJianZT")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Controls.ButtonFaction.IsStart")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Controls.ButtonFaction.Player")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Allies.Companion.JJlv")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Allies.Companion.Zhanli")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.EndOfRun.GameOver.DaoLv")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.EndOfRun.GameOver.DeFen")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.EndOfRun.GameOver.JJlv")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.EndOfRun.GameOver.NianNing")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.EndOfRun.GameOver.ShaDi")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.EndOfRun.GameOver.ThiZhi")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.EndOfRun.GameOver.ZhanLi")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Combat.PlayerAtk.Guan")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Combat.PlayerAtk.HitedNum")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Combat.PlayerAtk.OneGet")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Controls.Skill22.Speed")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Lunhui.Game.Combat.DamgeJs.DmageMethod(Lunhui.Engine.RandomSource,System.Int32,System.Single,System.Single,System.Int32,System.Single)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Lunhui.Game.Combat.Jingjie.JingJieText(System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Lunhui.Game.Combat.DamgeJs.ZhanliJS(System.Int32,System.Int32,System.Int32,System.Single)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Lunhui.Game.Combat.PlayerAtk.playStartGet()")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Lunhui.Game.Creation.ShuZhiStart.ShiJian(System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Lunhui.Game.Creation.ShuZhiStart.TiZhiGet(System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Lunhui.Game.Creation.ShuZhiStart.onSetData()")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Creation.SystemNUM.getLife")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Lunhui.Game.Creation.SystemNUM.hitCD")]
