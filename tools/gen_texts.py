#!/usr/bin/env python3
"""Writes src/Game/Resources/Localization/data.csv: the texts the data tables and records look up
(stall and chapter names, class, colour, spice and gemstone names, evo and skill texts)."""
import csv, os

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "src", "Game", "Resources", "Localization", "data.csv")
LANGS = ["English", "Portuguese", "Spanish", "French", "German", "Russian", "Japanese", "Korean",
         "ChineseSimplified", "ChineseTraditional", "Italian"]


def rows(table):
    """table: lines of 'key|en|pt|es|fr|de|ru|ja|ko|zhs|zht|it'."""
    out = []
    for line in table.strip().splitlines():
        cells = [c.strip() for c in line.split("|")]
        assert len(cells) == 12, line
        out.append(cells)
    return out


SPECIES = rows("""
Blob|Blob|Gosma|Gelatina|Gluant|Glibber|Слизень|スライム|슬라임|史莱姆|史萊姆|Gelatina
Mushroom|Mushroom|Cogumelo|Seta|Champignon|Pilz|Гриб|キノコ|버섯|蘑菇|蘑菇|Fungo
Snake|Snake|Cobra|Serpiente|Serpent|Schlangen|Змея|ヘビ|뱀|蛇|蛇|Serpente
Bee|Bee|Abelha|Abeja|Abeille|Bienen|Пчела|ハチ|벌|蜜蜂|蜜蜂|Ape
Spider|Spider|Aranha|Araña|Araignée|Spinnen|Паук|クモ|거미|蜘蛛|蜘蛛|Ragno
Crab|Crab|Caranguejo|Cangrejo|Crabe|Krabben|Краб|カニ|게|螃蟹|螃蟹|Granchio
Shell|Shell|Concha|Concha|Coquillage|Muschel|Ракушка|貝|조개|贝壳|貝殼|Conchiglia
Fish|Fish|Peixe|Pez|Poisson|Fisch|Рыба|魚|물고기|鱼|魚|Pesce
Turtle|Turtle|Tartaruga|Tortuga|Tortue|Schildkröten|Черепаха|カメ|거북|乌龟|烏龜|Tartaruga
Octopus|Octopus|Polvo|Pulpo|Pieuvre|Oktopus|Осьминог|タコ|문어|章鱼|章魚|Polpo
Rat|Rat|Rato|Rata|Rat|Ratten|Крыса|ネズミ|쥐|老鼠|老鼠|Ratto
Sheep|Sheep|Ovelha|Oveja|Mouton|Schaf|Овца|ヒツジ|양|绵羊|綿羊|Pecora
Monkey|Monkey|Macaco|Mono|Singe|Affen|Обезьяна|サル|원숭이|猴子|猴子|Scimmia
Ox|Ox|Boi|Buey|Bœuf|Ochsen|Бык|牛|황소|公牛|公牛|Bue
Dragon|Dragon|Dragão|Dragón|Dragon|Drachen|Дракон|ドラゴン|용|龙|龍|Drago
Owl|Owl|Coruja|Búho|Hibou|Eulen|Сова|フクロウ|부엉이|猫头鹰|貓頭鷹|Gufo
Ermine|Ermine|Arminho|Armiño|Hermine|Hermelin|Горностай|オコジョ|담비|白鼬|白鼬|Ermellino
Penguin|Penguin|Pinguim|Pingüino|Pingouin|Pinguin|Пингвин|ペンギン|펭귄|企鹅|企鵝|Pinguino
Hare|Hare|Lebre|Liebre|Lièvre|Hasen|Заяц|ウサギ|토끼|野兔|野兔|Lepre
Reindeer|Reindeer|Rena|Reno|Renne|Rentier|Олень|トナカイ|순록|驯鹿|馴鹿|Renna
Snail|Snail|Caracol|Caracol|Escargot|Schnecken|Улитка|カタツムリ|달팽이|蜗牛|蝸牛|Lumaca
Butterfly|Butterfly|Borboleta|Mariposa|Papillon|Schmetterlings|Бабочка|チョウ|나비|蝴蝶|蝴蝶|Farfalla
Croc|Croc|Crocodilo|Cocodrilo|Crocodile|Krokodil|Крокодил|ワニ|악어|鳄鱼|鱷魚|Coccodrillo
Frog|Frog|Sapo|Rana|Grenouille|Frosch|Лягушка|カエル|개구리|青蛙|青蛙|Rana
Bat|Bat|Morcego|Murciélago|Chauve-souris|Fledermaus|Летучая мышь|コウモリ|박쥐|蝙蝠|蝙蝠|Pipistrello
Stego|Stego|Estego|Estego|Stégo|Stego|Стего|ステゴ|스테고|剑龙|劍龍|Stego
Tricera|Tricera|Trícera|Trícera|Tricéra|Trizera|Трицера|トリケラ|트리케라|三角龙|三角龍|Tricera
Ptero|Ptero|Ptero|Ptero|Ptéro|Ptero|Птеро|プテラ|프테라|翼龙|翼龍|Ptero
Brach|Brachio|Braquio|Braquio|Brachio|Brachio|Брахио|ブラキオ|브라키오|腕龙|腕龍|Brachio
Raptor|Raptor|Raptor|Raptor|Raptor|Raptor|Раптор|ラプトル|랩터|迅猛龙|迅猛龍|Raptor
""")

SHOPS = rows("""
0|Bakery|Padaria|Panadería|Boulangerie|Bäckerei|Пекарня|パン屋|빵집|面包店|麵包店|Panetteria
1|Tea House|Casa de Chá|Tetería|Salon de thé|Teestube|Чайная|茶屋|찻집|茶馆|茶館|Sala da tè
2|Spice Shop|Empório|Especiería|Épicerie|Gewürzladen|Лавка пряностей|スパイス屋|향신료 가게|香料铺|香料鋪|Drogheria
3|Sweet Shop|Doceria|Dulcería|Confiserie|Naschladen|Кондитерская|お菓子屋|과자 가게|糖果店|糖果店|Dolceria
4|Soup Kitchen|Sopas|Sopería|Soupière|Suppenküche|Супная|スープ屋|수프 가게|汤铺|湯鋪|Zupperia
""")

# Word order per language; {s} species, {k} shop.
STALL = ["{s} {k}", "{k} {s}", "{k} {s}", "{k} {s}", "{s}-{k}", "{k} «{s}»", "{s}の{k}", "{s} {k}", "{s}{k}", "{s}{k}", "{k} {s}"]
TRAIL = ["{s} Trail", "Trilha {s}", "Sendero {s}", "Sentier {s}", "{s}-Pfad", "Тропа «{s}»", "{s}の小道", "{s}의 길", "{s}小径", "{s}小徑", "Sentiero {s}"]

FIXED = rows("""
evo_red|Red|Vermelho|Rojo|Rouge|Rot|Красный|赤|빨강|红色|紅色|Rosso
evo_yellow|Yellow|Amarelo|Amarillo|Jaune|Gelb|Жёлтый|黄|노랑|黄色|黃色|Giallo
evo_blue|Blue|Azul|Azul|Bleu|Blau|Синий|青|파랑|蓝色|藍色|Blu
evo_purple|Purple|Roxo|Morado|Violet|Lila|Фиолетовый|紫|보라|紫色|紫色|Viola
evo_green|Green|Verde|Verde|Vert|Grün|Зелёный|緑|초록|绿色|綠色|Verde
skill_leader|Leader: _Y_ heroes get _X_ +_Z_|Líder: heróis _Y_ ganham _X_ +_Z_|Líder: los héroes _Y_ obtienen _X_ +_Z_|Chef : les héros _Y_ gagnent _X_ +_Z_|Anführer: _Y_-Helden erhalten _X_ +_Z_|Лидер: герои _Y_ получают _X_ +_Z_|リーダー: _Y_のヒーローの_X_ +_Z_|리더: _Y_ 영웅의 _X_ +_Z_|队长：_Y_英雄的_X_ +_Z_|隊長：_Y_英雄的_X_ +_Z_|Capo: gli eroi _Y_ ottengono _X_ +_Z_
skill_atk|Attack|Ataque|Ataque|Attaque|Angriff|Атака|攻撃|공격|攻击|攻擊|Attacco
skill_hp|Health|Vida|Salud|Santé|Leben|Здоровье|体力|체력|生命|生命|Salute
skill_rcv|Recovery|Recuperação|Recuperación|Récupération|Erholung|Восстановление|回復|회복|恢复|恢復|Recupero
skill_yellowfull|Strikes one enemy for _X_ damage|Atinge um inimigo com _X_ de dano|Golpea a un enemigo con _X_ de daño|Frappe un ennemi : _X_ dégâts|Trifft einen Gegner mit _X_ Schaden|Бьёт одного врага: урон _X_|敵1体に_X_のダメージ|적 하나에게 _X_ 피해|对一个敌人造成_X_伤害|對一個敵人造成_X_傷害|Colpisce un nemico con _X_ danni
skill_bluefull|Strikes all enemies for _X_ damage|Atinge todos os inimigos com _X_ de dano|Golpea a todos los enemigos con _X_ de daño|Frappe tous les ennemis : _X_ dégâts|Trifft alle Gegner mit _X_ Schaden|Бьёт всех врагов: урон _X_|敵全体に_X_のダメージ|모든 적에게 _X_ 피해|对所有敌人造成_X_伤害|對所有敵人造成_X_傷害|Colpisce tutti i nemici con _X_ danni
skill_redfull|Rains _X_ damage on random enemies|Causa _X_ de dano em inimigos aleatórios|Causa _X_ de daño a enemigos al azar|Inflige _X_ dégâts à des ennemis au hasard|Verteilt _X_ Schaden auf zufällige Gegner|Наносит _X_ урона случайным врагам|ランダムな敵に_X_のダメージ|무작위 적에게 _X_ 피해|对随机敌人造成_X_伤害|對隨機敵人造成_X_傷害|Infligge _X_ danni a nemici casuali
skill_greenfull|Strikes for _X_ damage and stuns|Causa _X_ de dano e atordoa|Causa _X_ de daño y aturde|Inflige _X_ dégâts et étourdit|Verursacht _X_ Schaden und betäubt|Наносит _X_ урона и оглушает|_X_のダメージを与えて気絶させる|_X_ 피해를 주고 기절시킨다|造成_X_伤害并眩晕|造成_X_傷害並暈眩|Infligge _X_ danni e stordisce
skill_purplefull|Heals the team by _X_|Cura a equipe em _X_|Cura al equipo un _X_|Soigne l'équipe de _X_|Heilt das Team um _X_|Лечит команду на _X_|チームを_X_回復|팀을 _X_ 회복|为队伍恢复_X_|為隊伍恢復_X_|Cura la squadra del _X_
Royal|Royal|Realeza|Realeza|Royal|Königlich|Королевский|ロイヤル|왕족|皇家|皇家|Reale
Pirate|Pirate|Pirata|Pirata|Pirate|Pirat|Пират|海賊|해적|海盗|海盜|Pirata
Samurai|Samurai|Samurai|Samurái|Samouraï|Samurai|Самурай|侍|사무라이|武士|武士|Samurai
Winter|Winter|Inverno|Invierno|Hiver|Winter|Зимний|冬|겨울|冬季|冬季|Inverno
Undead|Undead|Morto-vivo|No muerto|Mort-vivant|Untot|Нежить|アンデッド|언데드|亡灵|亡靈|Non morto
Nomad|Nomad|Nômade|Nómada|Nomade|Nomade|Кочевник|遊牧民|유목민|游牧|遊牧|Nomade
Red|Red|Vermelho|Rojo|Rouge|Rot|Красный|赤|빨강|红色|紅色|Rosso
Yellow|Yellow|Amarelo|Amarillo|Jaune|Gelb|Жёлтый|黄|노랑|黄色|黃色|Giallo
Blue|Blue|Azul|Azul|Bleu|Blau|Синий|青|파랑|蓝色|藍色|Blu
Purple|Purple|Roxo|Morado|Violet|Lila|Фиолетовый|紫|보라|紫色|紫色|Viola
Green|Green|Verde|Verde|Vert|Grün|Зелёный|緑|초록|绿色|綠色|Verde
Basil|Basil|Manjericão|Albahaca|Basilic|Basilikum|Базилик|バジル|바질|罗勒|羅勒|Basilico
Chili|Chili|Pimenta|Guindilla|Piment|Chili|Чили|唐辛子|고추|辣椒|辣椒|Peperoncino
Cinnamon|Cinnamon|Canela|Canela|Cannelle|Zimt|Корица|シナモン|시나몬|肉桂|肉桂|Cannella
Garlic|Garlic|Alho|Ajo|Ail|Knoblauch|Чеснок|ニンニク|마늘|大蒜|大蒜|Aglio
Nutmeg|Nutmeg|Noz-moscada|Nuez moscada|Muscade|Muskat|Мускат|ナツメグ|육두구|肉豆蔻|肉豆蔻|Noce moscata
Sage|Sage|Sálvia|Salvia|Sauge|Salbei|Шалфей|セージ|세이지|鼠尾草|鼠尾草|Salvia
Lime|Lime|Lima|Lima|Citron vert|Limette|Лайм|ライム|라임|青柠|青檸|Lime
Lemon|Lemon|Limão|Limón|Citron|Zitrone|Лимон|レモン|레몬|柠檬|檸檬|Limone
Ginger|Ginger|Gengibre|Jengibre|Gingembre|Ingwer|Имбирь|ショウガ|생강|生姜|生薑|Zenzero
Lemongrass|Lemongrass|Capim-limão|Hierba limón|Citronnelle|Zitronengras|Лемонграсс|レモングラス|레몬그라스|香茅|香茅|Citronella
Onion|Onion|Cebola|Cebolla|Oignon|Zwiebel|Лук|タマネギ|양파|洋葱|洋蔥|Cipolla
Coriander|Coriander|Coentro|Cilantro|Coriandre|Koriander|Кориандр|コリアンダー|고수|香菜|香菜|Coriandolo
Goji|Goji|Goji|Goji|Goji|Goji|Годжи|クコ|구기자|枸杞|枸杞|Goji
Salt|Salt|Sal|Sal|Sel|Salz|Соль|塩|소금|盐|鹽|Sale
Vanilla|Vanilla|Baunilha|Vainilla|Vanille|Vanille|Ваниль|バニラ|바닐라|香草|香草|Vaniglia
Cocoa|Cocoa|Cacau|Cacao|Cacao|Kakao|Какао|カカオ|카카오|可可|可可|Cacao
Star|Star Anise|Anis-estrelado|Anís estrellado|Anis étoilé|Sternanis|Бадьян|八角|팔각|八角|八角|Anice stellato
Pepper|Pepper|Pimenta-do-reino|Pimienta|Poivre|Pfeffer|Перец|コショウ|후추|胡椒|胡椒|Pepe
Saffron|Saffron|Açafrão|Azafrán|Safran|Safran|Шафран|サフラン|사프란|藏红花|番紅花|Zafferano
Cloves|Cloves|Cravo|Clavo|Clou de girofle|Nelken|Гвоздика|クローブ|정향|丁香|丁香|Chiodi di garofano
Wasabi|Wasabi|Wasabi|Wasabi|Wasabi|Wasabi|Васаби|わさび|와사비|芥末|芥末|Wasabi
Greenchilli|Green Chilli|Pimenta verde|Chile verde|Piment vert|Grüne Chili|Зелёный чили|青唐辛子|풋고추|青辣椒|青辣椒|Peperoncino verde
Cloudberry|Cloudberry|Amora-ártica|Mora de los pantanos|Mûre arctique|Moltebeere|Морошка|クラウドベリー|클라우드베리|云莓|雲莓|Camemoro
Curry|Curry|Curry|Curry|Curry|Curry|Карри|カレー|카레|咖喱|咖哩|Curry
Emerald|Emerald|Esmeralda|Esmeralda|Émeraude|Smaragd|Изумруд|エメラルド|에메랄드|祖母绿|祖母綠|Smeraldo
Aquamarine|Aquamarine|Água-marinha|Aguamarina|Aigue-marine|Aquamarin|Аквамарин|アクアマリン|아쿠아마린|海蓝宝石|海藍寶石|Acquamarina
Tigerseye|Tiger's Eye|Olho de tigre|Ojo de tigre|Œil-de-tigre|Tigerauge|Тигровый глаз|タイガーアイ|타이거아이|虎眼石|虎眼石|Occhio di tigre
Diamond|Diamond|Diamante|Diamante|Diamant|Diamant|Алмаз|ダイヤモンド|다이아몬드|钻石|鑽石|Diamante
Opal|Opal|Opala|Ópalo|Opale|Opal|Опал|オパール|오팔|蛋白石|蛋白石|Opale
Amethyst|Amethyst|Ametista|Amatista|Améthyste|Amethyst|Аметист|アメジスト|자수정|紫水晶|紫水晶|Ametista
Amber|Amber|Âmbar|Ámbar|Ambre|Bernstein|Янтарь|琥珀|호박|琥珀|琥珀|Ambra
Moonstone|Moonstone|Pedra da lua|Piedra lunar|Pierre de lune|Mondstein|Лунный камень|ムーンストーン|월장석|月光石|月光石|Pietra di luna
Ruby|Ruby|Rubi|Rubí|Rubis|Rubin|Рубин|ルビー|루비|红宝石|紅寶石|Rubino
Malachite|Malachite|Malaquita|Malaquita|Malachite|Malachit|Малахит|マラカイト|공작석|孔雀石|孔雀石|Malachite
Onyx|Onyx|Ônix|Ónice|Onyx|Onyx|Оникс|オニキス|오닉스|缟玛瑙|縞瑪瑙|Onice
Ametrine|Ametrine|Ametrino|Ametrino|Amétrine|Ametrin|Аметрин|アメトリン|아메트린|紫黄晶|紫黃晶|Ametrina
Rosequartz|Rose Quartz|Quartzo rosa|Cuarzo rosa|Quartz rose|Rosenquarz|Розовый кварц|ローズクォーツ|장미석영|粉晶|粉晶|Quarzo rosa
Pearl|Pearl|Pérola|Perla|Perle|Perle|Жемчуг|真珠|진주|珍珠|珍珠|Perla
Turquoise|Turquoise|Turquesa|Turquesa|Turquoise|Türkis|Бирюза|ターコイズ|터키석|绿松石|綠松石|Turchese
""")


def main():
    out = [["KEY"] + LANGS]
    for n, sp in enumerate(SPECIES):
        s, k = divmod(n, 5)
        shop = SHOPS[k]
        out.append(["stall_name_%02d_%02d" % (s, k)] + [STALL[i].format(s=sp[i + 1], k=shop[i + 1]) for i in range(11)])
    for n, sp in enumerate(SPECIES):
        s, k = divmod(n, 5)
        out.append(["chapter_name_%02d_%02d" % (s, k)] + [TRAIL[i].format(s=sp[i + 1]) for i in range(11)])
    out += FIXED
    keys = [r[0] for r in out[1:]]
    assert len(keys) == len(set(keys))
    with open(OUT, "w", newline="") as f:
        csv.writer(f, lineterminator="\n").writerows(out)
    print(len(keys), "keys")


if __name__ == "__main__":
    main()
