#!/usr/bin/env bash
# Rebuilds the interface font: a subset of Noto Sans CJK SC (SIL Open Font License 1.1) covering
# ASCII and Latin-1, common punctuation, the GB2312 level-1 hanzi (the 3,755 most used simplified
# characters), the Big5 common set (5,401 traditional characters), every character of the language
# files and every non-ASCII character written in the game's source (texts built into the code).
#   needs: apt-get install -y fonts-noto-cjk python3-fonttools
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
src="${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
out="$root/src/game/assets/Fonts"
mkdir -p "$out"
[ -f "$src" ] || { echo "missing $src (apt-get install -y fonts-noto-cjk)" >&2; exit 1; }

/usr/bin/python3 - "$root" "$src" "$out" <<'PY'
import pathlib, re, subprocess, sys
from fontTools.ttLib import TTCollection

root, src, out = pathlib.Path(sys.argv[1]), sys.argv[2], pathlib.Path(sys.argv[3])
chars = set(chr(c) for c in range(0x20, 0x7F)) | set(chr(c) for c in range(0xA0, 0x100))
chars |= set("–—‘’“”…‧·•※←↑→↓√×÷°℃★☆○●◎◇◆□■△▲▽▼♪♫")
chars |= set(chr(c) for c in range(0x3000, 0x3040)) | set(chr(c) for c in range(0xFF01, 0xFF5F))

def table(codec, rows, cols):
    for hi in rows:
        for lo in cols:
            try: chars.add(bytes([hi, lo]).decode(codec))
            except UnicodeDecodeError: pass

table("gb2312", range(0xB0, 0xD8), range(0xA1, 0xFF))                          # level 1
table("big5", range(0xA4, 0xC6), list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)))  # common set
for lo in range(0x40, 0x7F): table("big5", [0xC6], [lo])
for f in sorted((root / "src/game").rglob("*")):
    if f.suffix in (".txt", ".cs", ".json") and f.is_file() and "bin" not in f.parts and "obj" not in f.parts:
        chars |= set(ch for ch in f.read_text(encoding="utf-8", errors="ignore") if ord(ch) > 0x7F and ch.isprintable())

coll = TTCollection(src)
index = next(i for i, f in enumerate(coll.fonts) if f["name"].getDebugName(4) == "Noto Sans CJK SC")
(out / "charset.txt").write_text("".join(sorted(chars)), encoding="utf-8")
subprocess.run(["/usr/bin/python3", "-m", "fontTools.subset", src, f"--font-number={index}",
                f"--text-file={out / 'charset.txt'}", "--layout-features=", "--no-hinting",
                "--name-IDs=*", f"--output-file={out / 'NotoSansCJKsc-Subset.otf'}"], check=True)
(out / "charset.txt").unlink()

lic = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright").read_text(encoding="utf-8").splitlines()
start = next(i for i, l in enumerate(lic) if l.strip() == "License: SIL-1.1" and i + 1 < len(lic) and lic[i + 1].strip().startswith("---"))
body = []
for l in lic[start + 1:]:
    if l.startswith("License:"): break
    body.append("" if l.strip() == "." else l[1:] if l.startswith(" ") else l)
notice = coll.fonts[index]["name"].getDebugName(0)
(out / "OFL.txt").write_text(f"Noto Sans CJK SC: {notice}\nSubset made by tools/build-font.sh.\n\n"
                             + "\n".join(body).strip() + "\n", encoding="utf-8")
print(f"{len(chars)} characters")
PY
ls -l "$out"
