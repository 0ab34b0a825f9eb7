#!/usr/bin/env python3
"""A plain-Python breadth-first search of a level file, as a yardstick for `festival solve`.

Standard library only. It reads the same level files, searches unit moves in the same order (blocks by
their first cell in reading order; left, right, up, down), prunes the same positions (exchanges of
same-sized blocks other than the target, and left-right mirror images when the exit is its own mirror
image) with a hash set of simple boards, and prints the same head line:

    level N: steps S units U states K time T ms

usage: klotski_bfs.py --file PATH [--level N]
"""
import argparse
import json
import sys
import time

WIN_ROW, WIN_COL = 3, 1
SIZES = {1: (1, 1), 2: (2, 1), 3: (1, 2), 4: (2, 2)}  # kind -> (rows, columns)
MOVES = ((-1, 0, 1), (1, 0, 2), (0, -1, 3), (0, 1, 4))  # (d column, d row, direction)


def board_of(level):
    rows, cols = level["mTotalRows"], level["mTotalColumns"]
    board = [0] * (rows * cols)
    target = -1
    for i, b in enumerate(level["mBlocks"]):
        h, w = SIZES[b["mBlockType"]]
        r0, c0 = b["mPosition"]["mX"], b["mPosition"]["mY"]
        for r in range(r0, r0 + h):
            for c in range(c0, c0 + w):
                if 0 <= r < rows and 0 <= c < cols:
                    board[r * cols + c] = i + 1
        if b["mIsSolutionBlock"] and target < 0:
            target = i + 1
    return rows, cols, board, target


def solve(rows, cols, start, target):
    n_cells = rows * cols
    # Sizes and groups of look-alike blocks, from the start board in reading order.
    sizes = {}
    for i, v in enumerate(start):
        if v and v not in sizes:
            r0, c0 = divmod(i, cols)
            c1 = c0
            while c1 + 1 < cols and start[r0 * cols + c1 + 1] == v:
                c1 += 1
            r1 = r0
            while r1 + 1 < rows and start[(r1 + 1) * cols + c0] == v:
                r1 += 1
            sizes[v] = (r1 - r0 + 1, c1 - c0 + 1)
    group = {}
    groups = 0
    for v in start:
        if v and v not in group:
            groups += 1
            group[v] = groups
            if v != target:
                for u in start:
                    if u and u != v and u != target and sizes[u] == sizes[v] and u not in group:
                        group[u] = groups
    group[0] = 0
    mirror_ok = target not in sizes or cols - WIN_COL - sizes[target][1] == WIN_COL
    mirror_of = [r * cols + cols - 1 - c for r in range(rows) for c in range(cols)]

    def simple(board):
        return bytes(group[v] for v in board)

    def won(board):
        def at(r, c):
            return board[r * cols + c] if 0 <= r < rows and 0 <= c < cols else 0
        return at(WIN_ROW, WIN_COL) == target and at(WIN_ROW, WIN_COL - 1) != target and at(WIN_ROW - 1, WIN_COL) != target

    boards = [tuple(start)]
    parents = [-1]
    moves = [(0, 0)]
    seen = {simple(start)}
    p = 0
    while p < len(boards):
        board = boards[p]
        cells_of = {}
        for i, v in enumerate(board):
            if v:
                cells_of.setdefault(v, []).append(i)
        for n, cells in cells_of.items():  # dicts keep the order of first cells
            for dc, dr, direction in MOVES:
                ok = True
                for i in cells:
                    r, c = divmod(i, cols)
                    nr, nc = r + dr, c + dc
                    if not (0 <= nr < rows and 0 <= nc < cols) or board[nr * cols + nc] not in (0, n):
                        ok = False
                        break
                if not ok:
                    continue
                moved = list(board)
                offset = dr * cols + dc
                for i in cells:
                    moved[i] = 0
                for i in cells:
                    moved[i + offset] = n
                key = simple(moved)
                if won(moved):
                    boards.append(tuple(moved)); parents.append(p); moves.append((n, direction))
                    return path(parents, moves, len(boards) - 1), len(boards)
                if key in seen:
                    continue
                if mirror_ok and bytes(key[mirror_of[i]] for i in range(n_cells)) in seen:
                    continue
                seen.add(key)
                boards.append(tuple(moved)); parents.append(p); moves.append((n, direction))
        p += 1
    return None, len(boards)


def path(parents, moves, index):
    steps = []
    while index != -1:
        steps.append(moves[index])
        index = parents[index]
    steps.reverse()
    merged = []  # [block, direction, count], the root left out
    for block, direction in steps[1:]:
        if merged and merged[-1][0] == block and merged[-1][1] == direction:
            merged[-1][2] += 1
        else:
            merged.append([block, direction, 1])
    return merged


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--file", required=True)
    parser.add_argument("--level", type=int)
    args = parser.parse_args()
    with open(args.file, encoding="utf-8") as f:
        levels = json.load(f)["mLevels"]
    if args.level is not None:
        levels = [l for l in levels if l["mLevel"] == args.level]
        if not levels:
            print(f"klotski_bfs: no level {args.level}", file=sys.stderr)
            return 2
    words = {1: "left", 2: "right", 3: "up", 4: "down"}
    for level in levels:
        rows, cols, board, target = board_of(level)
        clock = time.perf_counter()
        steps, states = solve(rows, cols, board, target)
        ms = f"{(time.perf_counter() - clock) * 1000:.1f}"
        if steps is None:
            print(f"level {level['mLevel']}: unsolvable states {states} time {ms} ms")
            continue
        print(f"level {level['mLevel']}: steps {len(steps)} units {sum(s[2] for s in steps)} states {states} time {ms} ms")
        for block, direction, count in steps:
            print(f"  {block} {words[direction]} {count}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
