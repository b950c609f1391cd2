#!/usr/bin/env python3
"""Writes content/Limbo/Settings/LeaderBoard.json: the designed ranking of the leaderboard.

The list is sorted by level, lowest first. Low levels are crowded and high levels thin out, so that a
player who wins level after level overtakes one to three players nearly every time during the first few
hundred levels, and climbs from the back of the list towards the top tier over a long run. The output is
fixed by the seed; run it again only to redesign the list.
"""
import json
import pathlib
import random

SEED = 20261224
TOP_LEVEL = 420

# Countries with a drawn flag, with how often players come from each.
COUNTRIES = {
    "US": 14, "BR": 8, "IN": 8, "DE": 7, "GB": 7, "FR": 6, "MX": 5, "ID": 5, "JP": 5, "IT": 4, "ES": 4,
    "TR": 4, "PL": 3, "UA": 3, "KR": 3, "CA": 3, "PH": 3, "VN": 3, "TH": 2, "NL": 2, "SE": 2, "AR": 2,
    "CO": 2, "EG": 2, "NG": 2, "RU": 2, "AU": 2, "PT": 2, "BE": 1, "AT": 1, "CH": 1, "CZ": 1, "DK": 1,
    "FI": 1, "NO": 1, "IE": 1, "GR": 1, "HU": 1, "RO": 1, "CL": 1, "PE": 1, "CN": 1, "NZ": 1, "IL": 1,
    "IS": 1, "LV": 1,
}

FIRST = {
    "US": ["Jake", "Emma", "Tyler", "Olivia", "Mason", "Ava", "Logan", "Chloe"],
    "BR": ["Lucas", "Ana", "Pedro", "Beatriz", "Rafael", "Julia"],
    "IN": ["Arjun", "Priya", "Rohan", "Ananya", "Vikram", "Isha"],
    "DE": ["Lukas", "Lena", "Jonas", "Mia", "Felix", "Hanna"],
    "GB": ["Oliver", "Amelia", "Harry", "Isla", "George", "Poppy"],
    "FR": ["Louis", "Chloe", "Hugo", "Camille", "Jules", "Manon"],
    "MX": ["Diego", "Sofia", "Mateo", "Valeria", "Santiago", "Ximena"],
    "ID": ["Budi", "Siti", "Agus", "Dewi", "Rizky", "Putri"],
    "JP": ["Haruto", "Yui", "Sota", "Aoi", "Ren", "Yuki"],
    "IT": ["Marco", "Giulia", "Luca", "Chiara", "Matteo", "Sara"],
    "ES": ["Pablo", "Lucia", "Alvaro", "Carmen", "Javier", "Marta"],
    "TR": ["Emre", "Elif", "Mehmet", "Zeynep", "Can", "Ayse"],
    "PL": ["Kuba", "Zosia", "Piotr", "Ola", "Marek"],
    "UA": ["Taras", "Oksana", "Andriy", "Olena", "Bohdan"],
    "KR": ["Minjun", "Jiwoo", "Seojun", "Hana", "Doyun"],
    "CA": ["Liam", "Charlotte", "Noah", "Maya", "Owen"],
    "PH": ["Jose", "Maria", "Miguel", "Angel", "Paolo"],
    "VN": ["Minh", "Linh", "Huy", "Trang", "Duc"],
    "TH": ["Niran", "Ploy", "Arthit", "Mali"],
    "NL": ["Daan", "Sanne", "Bram", "Fleur"],
    "SE": ["Erik", "Astrid", "Nils", "Freja"],
    "AR": ["Thiago", "Martina", "Facundo", "Lucia"],
    "CO": ["Andres", "Camila", "Sebastian", "Daniela"],
    "EG": ["Omar", "Nour", "Youssef", "Salma"],
    "NG": ["Chidi", "Amara", "Tunde", "Ngozi"],
    "RU": ["Ivan", "Anya", "Dmitri", "Katya"],
    "AU": ["Jack", "Ruby", "Cooper", "Matilda"],
    "PT": ["Joao", "Ines", "Tiago", "Rita"],
    "BE": ["Arne", "Noor", "Wout"],
    "AT": ["Florian", "Lisa", "Tobias"],
    "CH": ["Luca", "Lea", "Nico"],
    "CZ": ["Jakub", "Tereza", "Ondra"],
    "DK": ["Magnus", "Ida", "Rasmus"],
    "FI": ["Eino", "Aino", "Veeti"],
    "NO": ["Sander", "Nora", "Eirik"],
    "IE": ["Sean", "Aoife", "Cian"],
    "GR": ["Nikos", "Eleni", "Giorgos"],
    "HU": ["Bence", "Reka", "Levente"],
    "RO": ["Andrei", "Ioana", "Mihai"],
    "CL": ["Benjamin", "Josefa", "Vicente"],
    "PE": ["Renzo", "Alessia", "Gael"],
    "CN": ["Wei", "Mei", "Hao"],
    "NZ": ["Nikau", "Aria", "Finn"],
    "IL": ["Noam", "Tamar", "Itai"],
    "IS": ["Gunnar", "Sigrun"],
    "LV": ["Janis", "Liga"],
}

HANDLES = ["PathFinder", "OneLine", "NumberNerd", "QuietFox", "Zigzag", "GridWalker", "Loop", "Turtle",
           "NightOwl", "Pixel", "Comet", "Maple", "Ember", "Drift", "Puzzler", "Koala", "Nova", "Echo"]


def name_of(rng, country, used):
    while True:
        style = rng.random()
        first = rng.choice(FIRST[country])
        if style < 0.45:
            name = first
        elif style < 0.75:
            name = f"{first}{rng.randint(1, 99)}"
        elif style < 0.9:
            name = f"{first}_{rng.choice(HANDLES)}"[:14]
        else:
            name = f"{rng.choice(HANDLES)}{rng.randint(2, 999)}"
        if name not in used:
            used.add(name)
            return name


def players_at(rng, level):
    # About two players a level early on, thinning out towards the top; past level 60 a few levels have
    # nobody. The leaderboard first opens at level 5, so every early level has somebody to overtake.
    if level < 60:
        return rng.choice([1, 1, 2, 2, 2, 3, 3, 4])
    if level < 200:
        return rng.choice([0, 1, 1, 2, 2, 3])
    return rng.choice([0, 0, 1, 1, 1, 2])


def main():
    rng = random.Random(SEED)
    countries = list(COUNTRIES)
    weights = [COUNTRIES[c] for c in countries]
    used = set()
    players = []
    for level in range(1, TOP_LEVEL + 1):
        for _ in range(players_at(rng, level)):
            country = rng.choices(countries, weights)[0]
            players.append({"Level": level, "Name": name_of(rng, country, used), "Country": country})
    # The top tier: a few players far ahead.
    for level, country in [(460, "KR"), (512, "JP"), (587, "DE")]:
        players.append({"Level": level, "Name": name_of(rng, country, used), "Country": country})
    out = pathlib.Path(__file__).resolve().parents[2] / "content" / "Limbo" / "Settings" / "LeaderBoard.json"
    lines = ",\n".join("    " + json.dumps(p, ensure_ascii=True) for p in players)
    out.write_text('{\n  "Players": [\n' + lines + "\n  ]\n}\n", encoding="utf-8")
    print(f"{len(players)} players written to {out}")


if __name__ == "__main__":
    main()
